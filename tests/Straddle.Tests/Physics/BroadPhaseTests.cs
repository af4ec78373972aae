using Straddle.Data;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Flow;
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
}
