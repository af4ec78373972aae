using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;
using Straddle.Flow;
using Straddle.Presentation;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Presentation;

public class LevelDressingTests
{
    private static GameManager Loaded(LevelFile level, Action<GameManager>? before = null)
    {
        var manager = Game(Services.InMemory(), level);
        var gm = GameManagerOf(manager);
        before?.Invoke(gm);
        manager.Tick(1f / 60f);
        return gm;
    }

    /// <summary>A level of <paramref name="parts"/> parts: straights, arches and split stretches in turn.</summary>
    private static LevelFile Varied(int parts) => Level(Enumerable.Range(0, parts).Select(i => (i % 3) switch
    {
        0 => new TrackPart { length = 6 },
        1 => new TrackPart { type = TrackPartType.Bump, preLength = 2, postLength = 2 },
        _ => new TrackPart { length = 6, split = true, trackWidth = TrackWidth.Width_6, railWidth = RailWidth.Width_2 },
    }).ToArray());

    private static List<RawTrackPartController> Pieces(GameManager gm) =>
        gm.currentLevel!.SceneObject.GetComponentsInChildren<RawTrackPartController>().ToList();

    /// <summary>Renderers that draw something, apart from the props.</summary>
    private static List<MeshRenderer> Drawing(GameManager gm) => gm.Scene.FindObjectsOfType<MeshRenderer>()
        .Where(r => r.Mesh is not null && !IsProp(r.SceneObject)).ToList();

    private static bool IsProp(SceneObject o)
    {
        for (var n = o.Node; n is not null; n = n.Parent)
            if (n.Owner.Name == "Props") return true;
        return false;
    }

    [Fact]
    public void The_laid_track_draws_as_one_renderer_and_its_pieces_keep_their_colliders()
    {
        var gm = Loaded(Varied(6));
        var pieces = Pieces(gm);
        var combined = gm.trackCombiner.CombinedTrack!.GetComponent<MeshRenderer>()!;

        Assert.All(pieces.SelectMany(p => p.trackMeshes), r => Assert.False(r.Enabled));
        Assert.Equal(pieces.SelectMany(p => p.trackMeshes).Sum(r => r.Mesh!.Vertices.Length), combined.Mesh!.Vertices.Length);
        Assert.All(pieces.SelectMany(p => p.SceneObject.GetComponentsInChildren<Collider>()), c => Assert.True(c.Enabled));
        // One sub-mesh per distinct look: the deck material and the caps', not one per piece.
        Assert.Equal(combined.SharedMaterials.Length, combined.Mesh.SubMeshes.Length);
        Assert.True(combined.SharedMaterials.Length <= 3, $"{combined.SharedMaterials.Length} materials");
        Assert.Contains("Mesh Combining Complete.", ((ListLog)gm.Scene.Services.Log).Lines);
    }

    [Fact]
    public void Switched_off_combining_leaves_every_piece_drawing_itself()
    {
        var gm = Loaded(Varied(3), g => g.combineTrackMeshes = false);
        Assert.Null(gm.trackCombiner.CombinedTrack);
        Assert.All(Pieces(gm).SelectMany(p => p.trackMeshes), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Pieces_whose_colour_override_gives_each_its_own_copy_still_share_one_sub_mesh()
    {
        var gm = Loaded(Varied(4), g => g.colorSchemes = new[] { g.colorSchemes.First(s => s.Values.overrideTrackMaterialColor) });
        var combined = gm.trackCombiner.CombinedTrack!.GetComponent<MeshRenderer>()!;
        var scheme = gm.GetCurrentColorScheme();
        Assert.Single(combined.SharedMaterials, m => m.MainColor == scheme.Values.trackMaterialColor);
    }

    [Fact]
    public void A_hundred_parts_draw_with_as_many_renderers_as_ten()
    {
        var ten = Drawing(Loaded(Varied(10))).Count;
        var hundred = Drawing(Loaded(Varied(100))).Count;
        Assert.Equal(ten, hundred);
    }

    [Fact]
    public void Props_stand_beside_the_track_and_move()
    {
        var manager = Game(Services.InMemory(), Varied(9));
        manager.Tick(1f / 60f);
        var gm = GameManagerOf(manager);
        var props = gm.currentLevel!.SceneObject.FindChild("Props")!.Node.Children.Select(n => n.Owner).ToList();
        Assert.Contains(props, p => p.Name == "balloon");
        Assert.Contains(props, p => p.Name == "windmill");
        Assert.Contains(props, p => p.Name == "floatingBlocks");
        Assert.All(props, p => Assert.True(MathF.Abs(p.Node.Position.X) >= gm.propSideDistance));
        Assert.Empty(props.SelectMany(p => p.GetComponentsInChildren<Collider>()));

        var balloon = props.First(p => p.Name == "balloon").Node;
        var sails = props.First(p => p.Name == "windmill").FindChild("sails")!.Node;
        var (height, angle) = (balloon.Position.Y, sails.LocalEulerAngles.Z);
        for (var i = 0; i < 30; i++) manager.Tick(1f / 60f);
        Assert.True(balloon.Position.Y > height + 0.5f, $"balloon at {balloon.Position}");
        Assert.True(sails.LocalEulerAngles.Z > angle + 20, $"sails at {sails.LocalEulerAngles}");
    }
}
