using System.Numerics;
using Straddle.Desktop.Rendering;
using Straddle.Engine.Rendering;

namespace Straddle.Tests.Desktop;

public class MeshSplitterTests
{
    /// <summary>A strip of quads in two sub-meshes; vertex i sits at x = i so triangles can be compared by position.</summary>
    private static Mesh Strip(int quads)
    {
        var count = (quads + 1) * 2;
        var vertices = Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToArray();
        var triangles = Enumerable.Range(0, quads).SelectMany(q => new[] { 2 * q, 2 * q + 1, 2 * q + 2, 2 * q + 1, 2 * q + 3, 2 * q + 2 }).ToArray();
        var half = triangles.Length / 6 / 2 * 6;
        return new Mesh("strip", vertices, new Vector3[count], new Vector2[count], triangles[..half], triangles[half..]);
    }

    private static List<Vector3> Triangles(IEnumerable<MeshPartData> parts, int subMesh) =>
        parts.SelectMany(p => p.Indices.Skip(p.SubMeshes[subMesh].Offset).Take(p.SubMeshes[subMesh].Count).Select(i => p.Positions[i])).ToList();

    [Theory]
    [InlineData(10, 1000, 1)]
    [InlineData(10, 8, 4)]
    [InlineData(1, 3, 2)]
    public void Parts_keep_every_triangle_in_order_within_the_vertex_limit(int quads, int maxVertices, int expectedParts)
    {
        var mesh = Strip(quads);
        var parts = MeshSplitter.Split(mesh, maxVertices);

        Assert.Equal(expectedParts, parts.Count);
        Assert.All(parts, p => Assert.True(p.Positions.Length <= maxVertices));
        for (var s = 0; s < mesh.SubMeshes.Length; s++)
            Assert.Equal(mesh.SubMeshes[s].Select(i => mesh.Vertices[i]), Triangles(parts, s));
    }

    [Fact]
    public void A_mesh_over_65535_vertices_splits_at_the_16_bit_limit()
    {
        var parts = MeshSplitter.Split(Strip(40_000));
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.True(p.Positions.Length <= ushort.MaxValue));
    }
}
