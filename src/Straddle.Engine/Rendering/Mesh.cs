using System.Numerics;

namespace Straddle.Engine.Rendering;

/// <summary>
/// Triangle mesh on the CPU: positions, normals, texture coordinates and one triangle list per sub-mesh.
/// Front faces wind so that (B − A) × (C − A) points out of the surface.
/// </summary>
public sealed class Mesh
{
    /// <summary>A named mesh from its arrays.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, params int[][] subMeshes)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': normals and texture coordinates must match the vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        SubMeshes = subMeshes;
    }

    /// <summary>The mesh's name (for logs and drawing caches).</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals, parallel to <see cref="Vertices"/>.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, parallel to <see cref="Vertices"/>.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>One triangle index list per sub-mesh.</summary>
    public int[][] SubMeshes { get; }

    /// <summary>Whether the mesh needs 32-bit indices (more than 65535 vertices).</summary>
    public bool NeedsWideIndices => Vertices.Length > 65535;

    /// <summary>The width of the mesh's triangle indices; 16 bits unless set (a mesh builder sets 32 for large meshes).</summary>
    public IndexFormat IndexFormat { get; init; } = IndexFormat.UInt16;

    /// <summary>
    /// A plainer version of the mesh, with the same sub-meshes, drawn instead of it from <see cref="LowDetailBeyond"/>
    /// units away (at the drawn size): a far coin shows a handful of pixels, not its hundreds of triangles.
    /// </summary>
    public Mesh? LowDetail { get; init; }

    /// <summary>The distance from the eye, in units of the mesh at its drawn scale, beyond which <see cref="LowDetail"/> is drawn.</summary>
    public float LowDetailBeyond { get; init; } = float.PositiveInfinity;

    /// <summary>The axis-aligned bounds of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
