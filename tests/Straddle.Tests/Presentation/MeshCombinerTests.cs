using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;

namespace Straddle.Tests.Presentation;

public class MeshCombinerTests
{
    private readonly Scene scene = new("combine", Services.InMemory());

    private ListLog Log => (ListLog)scene.Services.Log;

    /// <summary>A mesh of <paramref name="vertices"/> points with one triangle (0, 1, 2) in each sub-mesh.</summary>
    private static Mesh Points(int vertices, int subMeshes = 1, string name = "m") => new(name,
        Enumerable.Range(0, vertices).Select(i => new Vector3(i, 0, 0)).ToArray(),
        Enumerable.Repeat(Vector3.UnitY, vertices).ToArray(),
        Enumerable.Repeat(Vector2.Zero, vertices).ToArray(),
        Enumerable.Range(0, subMeshes).Select(_ => new[] { 0, 1, 2 }).ToArray());

    private MeshRenderer Renderer(string name, Node parent, Mesh mesh, params Material[] materials)
    {
        var renderer = scene.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return renderer;
    }

    private MeshCombiner Combiner(SceneObject root)
    {
        var combiner = scene.CreateObject("combiner").AddComponent<MeshCombiner>();
        combiner.parentObject = root;
        return combiner;
    }

    [Fact]
    public void An_empty_tree_gives_an_empty_16_bit_mesh_and_the_six_lines()
    {
        var root = scene.CreateObject("root");
        scene.CreateObject("empty child", root.Node);
        var combiner = Combiner(root);
        combiner.CombineMeshes();

        Assert.Empty(combiner.Renderer!.Mesh!.Vertices);
        Assert.Empty(combiner.Renderer.SharedMaterials);
        Assert.Equal(new[]
        {
            "Starting Mesh Combiner...", "Mesh Combining Complete.", "Mesh Index Format: UInt16",
            "Total Meshes Combined: 0", "Total Submeshes: 0", "Total Materials: 0",
        }, Log.Lines);
    }

    [Theory]
    [InlineData(65535, "UInt16")]
    [InlineData(65536, "UInt32")]
    public void Index_width_switches_at_65536_vertices(int vertices, string format)
    {
        var root = scene.CreateObject("root");
        var material = new Material("m", Color.White);
        // Two sources, so the switch depends on the gathered total and not on one mesh.
        Renderer("a", root.Node, Points(vertices - 3), material);
        Renderer("b", root.Node, Points(3), material);
        var combiner = Combiner(root);
        combiner.CombineMeshes();

        Assert.Equal(vertices, combiner.Renderer!.Mesh!.Vertices.Length);
        Assert.Equal(format, combiner.Renderer.Mesh.IndexFormat.ToString());
        Assert.Contains("Mesh Index Format: " + format, Log.Lines);
    }

    [Fact]
    public void Renderers_sharing_a_material_feed_one_sub_mesh_and_a_two_material_renderer_feeds_two()
    {
        var root = scene.CreateObject("root");
        var (red, blue) = (new Material("red", Color.White), new Material("blue", Color.White));
        Renderer("first red", root.Node, Points(3), red);
        var second = Renderer("second red", root.Node, Points(3), red);
        // Blue first here: its sub-mesh 1 is red and must land in red's list, not in the second list.
        Renderer("blue and red", second.Node, Points(4, subMeshes: 2), blue, red);
        var combiner = Combiner(root);
        combiner.CombineMeshes();

        var mesh = combiner.Renderer!.Mesh!;
        Assert.Equal(new[] { red, blue }, combiner.Renderer.SharedMaterials);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, mesh.SubMeshes[0]);
        Assert.Equal(new[] { 6, 7, 8 }, mesh.SubMeshes[1]);
        Assert.Equal(new[] { "Total Meshes Combined: 3", "Total Submeshes: 4", "Total Materials: 2" }, Log.Lines.Skip(3));
    }

    [Fact]
    public void Vertices_go_to_world_space_and_inactive_branches_are_left_out()
    {
        var root = scene.CreateObject("root");
        root.Node.Position = new Vector3(10, 0, 0);
        var material = new Material("m", Color.White);
        var turned = Renderer("turned", root.Node, Points(3), material);
        turned.Node.LocalPosition = Vector3.Zero;
        turned.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        turned.Node.LocalScale = new Vector3(2, 1, 1);
        var hidden = scene.CreateObject("hidden", root.Node);
        hidden.SetActive(false);
        Renderer("below hidden", hidden.Node, Points(3), material);
        var combiner = Combiner(root);
        combiner.CombineMeshes();

        var mesh = combiner.Renderer!.Mesh!;
        Assert.Equal(3, mesh.Vertices.Length);
        Support.GameFixture.AssertNear(new Vector3(10, 4, 0), mesh.Vertices[2]);
        // The normal turns with its piece, so a turned piece stays lit the way it was.
        Support.GameFixture.AssertNear(new Vector3(-1, 0, 0), mesh.Normals[0]);
    }

    [Theory]
    // One and three mirrored axes turn the faces inside out unless the corners are swapped; two mirrors are a turn.
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, 1f, -1f)]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(-1f, -1f, -1f)]
    public void A_mirrored_piece_keeps_its_faces_turned_the_way_its_normals_point(float x, float y, float z)
    {
        var root = scene.CreateObject("root");
        // One triangle whose corners run so that its face looks up, the way its normals point.
        var up = new Mesh("tri", new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new Vector2[3], new[] { new[] { 0, 1, 2 } });
        var piece = Renderer("piece", root.Node, up, new Material("m", Color.White));
        piece.Node.LocalScale = new Vector3(x, y, z);
        var combiner = Combiner(root);
        combiner.CombineMeshes();

        var mesh = combiner.Renderer!.Mesh!;
        var t = mesh.SubMeshes[0];
        var face = Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]);
        Assert.True(Vector3.Dot(face, mesh.Normals[t[0]]) > 0, $"the face looks along {face}, its normal along {mesh.Normals[t[0]]}");
    }

    [Fact]
    public void A_second_call_appends_the_tree_again()
    {
        var root = scene.CreateObject("root");
        Renderer("a", root.Node, Points(3), new Material("m", Color.White));
        var combiner = Combiner(root);
        combiner.CombineMeshes();
        combiner.CombineMeshes();

        Assert.Equal(6, combiner.Renderer!.Mesh!.Vertices.Length);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, combiner.Renderer.Mesh.SubMeshes[0]);
        Assert.Equal("Total Meshes Combined: 2", Log.Lines[^3]);
    }

    [Fact]
    public void Static_only_combining_leaves_moving_renderers_drawing_and_switches_the_combined_ones_off()
    {
        var root = scene.CreateObject("root");
        var material = new Material("m", Color.White);
        var deck = Renderer("deck", root.Node, Points(3), material);
        deck.IsStatic = true;
        var coin = Renderer("coin", root.Node, Points(3), material);
        var combiner = Combiner(root);
        combiner.onlyStaticRenderers = true;
        combiner.switchOffCombinedRenderers = true;
        combiner.CombineMeshes();

        Assert.Equal(3, combiner.Renderer!.Mesh!.Vertices.Length);
        Assert.False(deck.Enabled);
        Assert.True(coin.Enabled);
        Assert.Contains(combiner.Renderer, scene.FindObjectsOfType<MeshRenderer>());
    }
}
