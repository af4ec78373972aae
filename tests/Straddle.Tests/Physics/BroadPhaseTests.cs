using Straddle.Data;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Flow;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Physics;

/// <summary>
/// Pieces are instantiated first and posed afterwards. Their static colliders enter the broad phase only where
/// they are posed: entering at the template's pose stacks every piece at the origin, each overlapping all the
/// others, and laying a level becomes quadratic in its size.
/// </summary>
public class BroadPhaseTests
{
    /// <summary>Static shapes in the broad phase, each with the distance from its body to its collider's node.</summary>
    private static List<(Collider Collider, float Off)> Statics(Scene scene)
    {
        var found = new List<(Collider, float)>();
        foreach (var proxy in scene.Physics.World.DynamicTree.Proxies)
            if (proxy is RigidBodyShape { RigidBody: { Tag: Collider collider } body })
                found.Add((collider, Vector3.Distance(new Vector3(body.Position.X, body.Position.Y, body.Position.Z), collider.Node.Position)));
        return found;
    }

    [Fact]
    public void Static_colliders_of_a_laid_level_are_in_the_broad_phase_only_where_their_pieces_stand()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = scene.Instantiate(GameScene.LevelTemplate(Level(new TrackPart { length = 10, repeat = 59 })));
        level.InitLevel(gm, gm.LevelKit());
        Assert.All(Statics(scene), s => Assert.True(s.Off < 1e-3f, $"'{s.Collider.SceneObject.Name}' is in the broad phase {s.Off} from its piece"));

        scene.Physics.Step(1f / 60);
        var statics = Statics(scene);
        Assert.All(statics, s => Assert.True(s.Off < 1e-3f, $"'{s.Collider.SceneObject.Name}' is in the broad phase {s.Off} from its piece"));
        Assert.True(statics.Count > 60, $"{statics.Count} static colliders in the broad phase");
    }

    [Fact]
    public void Static_colliders_sleep_from_their_first_step_and_pieces_laid_over_each_other_make_no_pairs()
    {
        var (scene, gm) = SceneWithoutLevel();
        // Tight arches closing on themselves again and again: every piece overlaps dozens of others.
        var arches = new TrackPart { type = TrackPartController.TrackPartType.Arch, archRadius = RawTrackPartController.ArchRadius.ArchRadius2,
            archDegrees = RawTrackPartController.ArchDegrees.ArchDegrees60, repeat = 59 };
        var level = scene.Instantiate(GameScene.LevelTemplate(Level(arches)));
        level.InitLevel(gm, gm.LevelKit());
        scene.Physics.Step(1f / 60);
        var world = scene.Physics.World;
        Assert.True(Statics(scene).Count > 60);
        Assert.All(world.RigidBodies.Where(b => b.Tag is Collider), body => Assert.False(body.IsActive, $"the static body of '{((Collider)body.Tag!).SceneObject.Name}' is awake"));
        Assert.Equal(0, world.DynamicTree.HashSetInfo.Item2);
    }
}
