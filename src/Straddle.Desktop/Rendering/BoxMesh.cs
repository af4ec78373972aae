using System.Numerics;
using Straddle.Engine.Rendering;

namespace Straddle.Desktop.Rendering;

/// <summary>A box mesh centred on its origin: 24 vertices (flat normals per face), one sub-mesh, one UV square per face.</summary>
public static class BoxMesh
{
    private static readonly (Vector3 U, Vector3 V)[] Faces =
    {
        (Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitX), (Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitX),
    };

    /// <summary>A box of the given edge lengths.</summary>
    public static Mesh Create(string name, Vector3 size)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (u, v) in Faces)
        {
            var n = Vector3.Cross(u, v);
            var first = vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add((n + a * u + b * v) * size / 2);
                normals.Add(n);
                uvs.Add(new Vector2((a + 1) / 2, (b + 1) / 2));
            }
            triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.ToArray());
    }
}
