using System.Numerics;
using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>
/// Builds meshes on the CPU from quads and triangles with flat normals. Every face is given counter-clockwise
/// as seen from outside, so (B − A) × (C − A) points out of the surface.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> subMeshes = new() { new List<int>() };
    private int current;

    /// <summary>Starts a new sub-mesh; later faces go into it.</summary>
    public MeshBuilder NextSubMesh()
    {
        subMeshes.Add(new List<int>());
        current = subMeshes.Count - 1;
        return this;
    }

    /// <summary>Adds one flat triangle.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        var start = vertices.Count;
        vertices.AddRange(new[] { a, b, c });
        normals.AddRange(new[] { n, n, n });
        uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) });
        subMeshes[current].AddRange(new[] { start, start + 1, start + 2 });
        return this;
    }

    /// <summary>Adds one flat quad a-b-c-d (counter-clockwise from outside).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Quad(a, b, c, d, Vector2.Zero);

    /// <summary>
    /// Adds one flat quad whose texture coordinates span the unit cell at <paramref name="cell"/>, so a checker
    /// material alternates from quad to quad.
    /// </summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 cell)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        var start = vertices.Count;
        vertices.AddRange(new[] { a, b, c, d });
        normals.AddRange(new[] { n, n, n, n });
        // Slightly inside the cell, so every corner falls in the cell and not on its far edge.
        uvs.AddRange(new[] { cell + new Vector2(0.01f, 0.01f), cell + new Vector2(0.99f, 0.01f), cell + new Vector2(0.99f, 0.99f), cell + new Vector2(0.01f, 0.99f) });
        subMeshes[current].AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        return this;
    }

    /// <summary>Adds an axis-aligned box between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public MeshBuilder Box(Vector3 min, Vector3 max) => Hexahedron(
        new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z),
        new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(min.X, max.Y, max.Z));

    /// <summary>
    /// Adds a closed six-sided solid from its bottom corners (b0..b3) and top corners (t0..t3), each ring given
    /// as left-back, right-back, right-front, left-front.
    /// </summary>
    public MeshBuilder Hexahedron(Vector3 b0, Vector3 b1, Vector3 b2, Vector3 b3, Vector3 t0, Vector3 t1, Vector3 t2, Vector3 t3)
    {
        Quad(t0, t3, t2, t1);
        Quad(b0, b1, b2, b3);
        Quad(b0, t0, t1, b1);
        Quad(b3, b2, t2, t3);
        Quad(b0, b3, t3, t0);
        Quad(b1, t1, t2, b2);
        return this;
    }

    /// <summary>Adds a cylinder around the x axis (a wheel), centred on <paramref name="center"/>.</summary>
    public MeshBuilder CylinderX(Vector3 center, float radius, float width, int segments = 20)
    {
        var half = new Vector3(width / 2, 0, 0);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = center + new Vector3(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            var p1 = center + new Vector3(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            Quad(p0 - half, p0 + half, p1 + half, p1 - half);
            Triangle(center + half, p1 + half, p0 + half);
            Triangle(center - half, p0 - half, p1 - half);
        }
        return this;
    }

    /// <summary>Adds a torus around the y axis.</summary>
    public MeshBuilder TorusY(Vector3 center, float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 10)
    {
        Vector3 Point(int i, int j)
        {
            var u = MathF.Tau * i / majorSegments;
            var v = MathF.Tau * j / minorSegments;
            var ring = majorRadius + minorRadius * MathF.Cos(v);
            return center + new Vector3(ring * MathF.Cos(u), minorRadius * MathF.Sin(v), ring * MathF.Sin(u));
        }
        for (var i = 0; i < majorSegments; i++)
            for (var j = 0; j < minorSegments; j++)
                Quad(Point(i, j), Point(i, j + 1), Point(i + 1, j + 1), Point(i + 1, j), new Vector2(i, j));
        return this;
    }

    /// <summary>The finished mesh.</summary>
    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), subMeshes.Select(s => s.ToArray()).ToArray());
}
