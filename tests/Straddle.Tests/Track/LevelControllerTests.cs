using Straddle.Data;
using System.Numerics;
using Straddle.Flow;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

public class LevelControllerTests
{
    private static LevelController Laid(params TrackPart[] parts)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = scene.Instantiate(GameScene.LevelTemplate(Level(parts)));
        level.InitLevel(gm, gm.LevelKit());
        return level;
    }

    [Fact]
    public void A_level_starts_with_the_46_unit_start_straight_behind_the_origin_and_ends_with_the_end_platform()
    {
        var level = Laid(new TrackPart { length = 10 });
        var start = level.trackParts[0];
        Assert.Equal((TrackPartType.Straight, false, TrackWidth.Width_4, 46f), (start.entry.type, start.split, start.trackWidth, start.entry.length));
        AssertNear(new Vector3(0, 0, -40), start.rawParts[0].Node.Position);
        AssertNear(new Vector3(0, 0, 6), start.endPoint.Position);
        AssertNear(new Vector3(0, 0, 6), level.trackParts[1].rawParts[0].Node.Position);
        Assert.Equal(TrackPartType.EndPlatform, level.trackParts[^1].entry.type);
        Assert.Same(level.trackParts[^1].endPoint, level.currentTrackEndTransform);
        Assert.All(level.axleStateTriggers, t => Assert.False(t.SceneObject.ActiveSelf));
    }

    [Fact]
    public void An_empty_description_gives_the_start_section_then_the_end_platform()
    {
        var level = Laid();
        Assert.Equal(new[] { TrackPartType.Straight, TrackPartType.EndPlatform }, level.trackParts.Select(p => p.entry.type));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(-1, 0)]
    public void Repeat_lays_the_entry_repeat_plus_one_times_every_copy_holding_the_entry(int repeat, int copies)
    {
        var entry = new TrackPart { length = 5, repeat = repeat, physicsBarriers = new[] { new PhysicsBarrier() } };
        var level = Laid(entry);
        var laid = level.trackParts.Skip(1).SkipLast(1).ToList();
        Assert.Equal(copies, laid.Count);
        Assert.All(laid, p => Assert.Same(entry, p.entry));
        if (copies > 0) AssertNear(new Vector3(0, 0, 6 + 5 * copies), laid[^1].endPoint.Position);
    }

    [Fact]
    public void Transition_is_required_only_after_a_non_transition_part_of_another_width()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelEndingAt(scene, gm, Vector3.Zero);
        Assert.False(level.IsTransitionRequiredForNextPart(TrackWidth.Width_6));
        level.trackParts.Add(level.LayPlannedPart(new TrackPart { trackWidth = TrackWidth.Width_4 }));
        Assert.True(level.IsTransitionRequiredForNextPart(TrackWidth.Width_6));
        Assert.False(level.IsTransitionRequiredForNextPart(TrackWidth.Width_4));
        level.trackParts.Add(level.LayPlannedPart(new TrackPart { type = TrackPartType.Transition, trackWidth = TrackWidth.Width_2 }));
        Assert.False(level.IsTransitionRequiredForNextPart(TrackWidth.Width_6));
    }

    [Fact]
    public void Parts_attach_to_the_first_part_of_a_name_and_fall_back_to_the_track_end()
    {
        var level = Laid(
            new TrackPart { length = 10, partName = "fork" },
            new TrackPart { length = 10, partName = "fork" },
            new TrackPart { length = 4, connectToPartByName = "fork", offset = new Vector3(8, 0, 0) },
            new TrackPart { length = 3, connectToPartByName = "nowhere" });
        Assert.Same(level.trackParts[1], level.GetTrackPartByName("fork"));
        Assert.Null(level.GetTrackPartByName("Fork"));
        AssertNear(new Vector3(8, 0, 16), level.trackParts[3].rawParts[0].Node.Position);
        AssertNear(new Vector3(8, 0, 20), level.trackParts[4].rawParts[0].Node.Position);
    }

    [Fact]
    public void Low_point_only_falls()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelEndingAt(scene, gm, Vector3.Zero);
        level.SetTrackLowPoint(3);
        Assert.Equal(0, level.TrackLowPoint);
        level.SetTrackLowPoint(-7);
        level.SetTrackLowPoint(-2);
        Assert.Equal(-7, level.TrackLowPoint);
    }

    // Straights are one unit thick, so the start straight's underside (y = -1) is the lowest point of a level above ground.
    [Theory]
    [InlineData(20f, -11f)]
    [InlineData(-29f, -40f)]
    public void Fail_height_lies_the_padding_below_the_lowest_piece_end(float height, float failHeight)
    {
        var level = Laid(new TrackPart { length = 5, offset = new Vector3(0, height, 0) });
        Assert.Equal(failHeight, level.FailLine, 3);
    }

    [Fact]
    public void Fail_height_lies_the_padding_below_the_far_end_of_an_end_platform_laid_downhill()
    {
        // The last part is turned 40 degrees downhill, so the platform after it runs on down the same slope.
        var level = Laid(new TrackPart { length = 10, partName = "lip" },
            new TrackPart { type = TrackPartType.Straight, length = 6, connectToPartByName = "lip", offset = new Vector3(0, 0, 4), overrideRotation = true, overrideRotationAngle = 40 });
        var farEnd = level.GetLastTrackPart()!.endPoint.Position.Y;
        Assert.True(farEnd < -12, $"the platform ends at {farEnd}");
        Assert.Equal(farEnd - 10, level.FailLine, 3);
    }

    [Theory]
    [InlineData(TrackWidth.Width_2, 2f)]
    [InlineData(TrackWidth.Width_8, 8f)]
    [InlineData(TrackWidth.Width_14, 14f)]
    [InlineData((TrackWidth)7, 4f)]
    [InlineData((TrackWidth)(-1), 4f)]
    public void Track_widths_measure_two_n_plus_two_and_unknown_values_four(TrackWidth width, float units) =>
        Assert.Equal(units, ConvertTrackWidthToFloat(width));

    [Theory]
    [InlineData(RailWidth.Width_1, 1f)]
    [InlineData(RailWidth.Width_5, 5f)]
    [InlineData((RailWidth)9, 1f)]
    public void Rail_widths_measure_n_plus_one_and_unknown_values_one(RailWidth width, float units) =>
        Assert.Equal(units, ConvertRailWidthToFloat(width));
}
