using System.Numerics;
using System.Reflection;
using System.Text;
using Straddle.Engine;
using Straddle.Data;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

/// <summary>A laid part reads every field of its level-file entry: setting any one of them changes what is laid.</summary>
public class HeldEntryTests
{
    private static TrackPart Arch() => new() { type = TrackPartType.Arch, length = 5 };

    // Per field: the level as laid by default, and the same level with that one field set.
    private static readonly Dictionary<string, (Func<TrackPart> Base, Action<TrackPart> Set)> Cases = new()
    {
        [nameof(TrackPart.type)] = (() => new() { length = 5 }, p => p.type = TrackPartType.Bump),
        [nameof(TrackPart.split)] = (() => new() { trackWidth = TrackWidth.Width_8 }, p => p.split = true),
        [nameof(TrackPart.trackWidth)] = (() => new(), p => p.trackWidth = TrackWidth.Width_8),
        [nameof(TrackPart.railWidth)] = (() => new() { trackWidth = TrackWidth.Width_8, split = true }, p => p.railWidth = RailWidth.Width_2),
        [nameof(TrackPart.transToTrackWidth)] = (() => new() { type = TrackPartType.Transition }, p => p.transToTrackWidth = TrackWidth.Width_8),
        [nameof(TrackPart.preLength)] = (() => new() { type = TrackPartType.Rise }, p => p.preLength = 5),
        [nameof(TrackPart.length)] = (() => new(), p => p.length = 5),
        [nameof(TrackPart.postLength)] = (() => new() { type = TrackPartType.Rise }, p => p.postLength = 5),
        [nameof(TrackPart.archRadius)] = (Arch, p => p.archRadius = ArchRadius.ArchRadius10),
        [nameof(TrackPart.archDegrees)] = (Arch, p => p.archDegrees = ArchDegrees.ArchDegrees20),
        [nameof(TrackPart.offset)] = (() => new(), p => p.offset = new Vector3(0, 1, 0)),
        [nameof(TrackPart.overrideRotation)] = (() => new() { overrideRotationAngle = -10 }, p => p.overrideRotation = true),
        [nameof(TrackPart.overrideRotationAngle)] = (() => new() { overrideRotation = true }, p => p.overrideRotationAngle = -10),
        [nameof(TrackPart.invertArch)] = (Arch, p => p.invertArch = true),
        [nameof(TrackPart.stepDownCount)] = (() => new() { type = TrackPartType.StepDown }, p => p.stepDownCount = 3),
        [nameof(TrackPart.stepLength)] = (() => new() { type = TrackPartType.StepDown }, p => p.stepLength = 4),
        [nameof(TrackPart.partName)] = (() => new(), p => p.partName = "target"),
        [nameof(TrackPart.connectToPartByName)] = (() => new() { length = 5 }, p => p.connectToPartByName = "first"),
        [nameof(TrackPart.enableStartCap)] = (() => new(), p => p.enableStartCap = true),
        [nameof(TrackPart.enableEndCap)] = (() => new(), p => p.enableEndCap = true),
        [nameof(TrackPart.repeat)] = (() => new(), p => p.repeat = 1),
        [nameof(TrackPart.physicsBarriers)] = (() => new() { length = 10 }, p => p.physicsBarriers = new[] { new PhysicsBarrier() }),
        [nameof(TrackPart.collectibles)] = (() => new() { length = 10 }, p => p.collectibles = new[] { new CollectibleGroup() }),
        [nameof(TrackPart.showTutorial)] = (() => new(), p => p.showTutorial = true),
        [nameof(TrackPart.tutorialTriggerPositionOffset)] = (() => new() { showTutorial = true }, p => p.tutorialTriggerPositionOffset = new Vector3(0, 0, 3)),
    };

    // Split transitions keep their rail width (no template changes it), so the lay reads no target rail width.
    private static readonly Dictionary<string, (Func<TrackPart> Base, Action<TrackPart> Set)> NotRead = new()
    {
        [nameof(TrackPart.transToRailWidth)] = (() => new() { type = TrackPartType.Transition, split = true, trackWidth = TrackWidth.Width_8, transToTrackWidth = TrackWidth.Width_6 },
            p => p.transToRailWidth = RailWidth.Width_2),
    };

    public static TheoryData<string> Fields()
    {
        var data = new TheoryData<string>();
        foreach (var field in typeof(TrackPart).GetFields(BindingFlags.Public | BindingFlags.Instance)) data.Add(field.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void Setting_any_one_field_of_a_track_part_changes_the_lay(string field)
    {
        var read = Cases.TryGetValue(field, out var c);
        Assert.True(read || NotRead.TryGetValue(field, out c), $"no case for the track-part field '{field}': add one");
        var changed = c.Base();
        c.Set(changed);
        if (read) Assert.NotEqual(Fingerprint(c.Base()), Fingerprint(changed));
        else Assert.Equal(Fingerprint(c.Base()), Fingerprint(changed));
    }

    /// <summary>
    /// Every object the level laid, depth first: name, world position, rotation and scale. The entry under test
    /// follows a straight named "first" and another straight, so a part connecting to the first starts elsewhere;
    /// after it come a straight and a part connecting to "target", which starts elsewhere when the entry has that name.
    /// </summary>
    private static string Fingerprint(TrackPart entry)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = scene.Instantiate(Straddle.Flow.GameScene.LevelTemplate(Level(
            new TrackPart { partName = "first", length = 5 }, new TrackPart { length = 5 }, entry,
            new TrackPart { length = 5 }, new TrackPart { connectToPartByName = "target", length = 3 })));
        level.InitLevel(gm, gm.LevelKit());
        var text = new StringBuilder();
        Write(level.Node, text);
        return text.ToString();
    }

    private static void Write(Node node, StringBuilder text)
    {
        text.Append(node.Owner.Name).Append(' ').Append(node.Position.ToString("F3", null)).Append(' ')
            .Append(node.Rotation.ToString()).Append(' ').Append(node.LocalScale.ToString("F3", null)).Append('\n');
        foreach (var child in node.Children) Write(child, text);
    }
}
