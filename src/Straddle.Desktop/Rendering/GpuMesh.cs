using System.Numerics;
using Raylib_cs;

namespace Straddle.Desktop.Rendering;

/// <summary>One part of an uploaded mesh: a vertex array with positions, texture coordinates, normals and 16-bit indices.</summary>
internal sealed unsafe class GpuMeshPart : IDisposable
{
    private readonly uint[] buffers;

    public GpuMeshPart(MeshPartData data)
    {
        SubMeshes = data.SubMeshes;
        (Center, Radius) = GpuMesh.Sphere(data.Positions);
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        buffers = new[]
        {
            Attribute(ShaderLayout.Position, data.Positions, 3),
            Attribute(ShaderLayout.TexCoord, data.Uvs, 2),
            Attribute(ShaderLayout.Normal, data.Normals, 3),
            Elements(data.Indices),
        };
        Rlgl.DisableVertexArray();
    }

    /// <summary>The vertex array object that holds the attribute bindings.</summary>
    public uint Vao { get; }

    /// <summary>Index range of each sub-mesh within this part.</summary>
    public IndexRange[] SubMeshes { get; }

    /// <summary>Centre of the part's bounding sphere, in its mesh's own space.</summary>
    public Vector3 Center { get; }

    /// <summary>Radius of the part's bounding sphere, in its mesh's own space.</summary>
    public float Radius { get; }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(Vao);
        foreach (var buffer in buffers) Rlgl.UnloadVertexBuffer(buffer);
    }

    private static uint Attribute<T>(uint location, T[] values, int components) where T : unmanaged
    {
        uint id;
        fixed (T* data = values) id = Rlgl.LoadVertexBuffer(data, values.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute(location, components, ShaderLayout.GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private static uint Elements(ushort[] indices)
    {
        fixed (ushort* data = indices) return Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
    }
}

/// <summary>
/// An engine mesh on the GPU: one or more parts. A mesh over 65,535 vertices needs several; a big one (a
/// whole combined track) is cut finer, so that the parts out of view are skipped and a frame draws only
/// the stretch of track it sees.
/// </summary>
internal sealed class GpuMesh(IReadOnlyList<GpuMeshPart> parts, Vector3 min, Vector3 max) : IDisposable
{
    /// <summary>The uploaded parts.</summary>
    public IReadOnlyList<GpuMeshPart> Parts { get; } = parts;

    /// <summary>Centre of the mesh's bounding sphere, in its own space.</summary>
    public Vector3 Center { get; } = (min + max) / 2;

    /// <summary>Radius of the mesh's bounding sphere, in its own space.</summary>
    public float Radius { get; } = (max - min).Length() / 2;

    /// <summary>
    /// Distance from <paramref name="eye"/> to the mesh's box as <paramref name="model"/> places it (see <see cref="PlacedBox"/>):
    /// for an unturned box (a background cube, a tall column) its distance exactly, where the sphere round it falls far short.
    /// </summary>
    public float BoxDistance(in Matrix4x4 model, Vector3 eye) => PlacedBox.Distance(min, max, model, eye);

    /// <summary>The renderer's frame in which the mesh was last drawn.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Vertices in one part of a mesh big enough to be cut for culling.</summary>
    public const int CullPartVertices = 8192;

    public static GpuMesh Upload(Straddle.Engine.Rendering.Mesh mesh)
    {
        var (min, max) = mesh.Bounds();
        var parts = MeshSplitter.Split(mesh, CullPartVertices).Where(p => p.Indices.Length > 0).Select(p => new GpuMeshPart(p)).ToList();
        return new GpuMesh(parts, min, max);
    }

    /// <summary>The sphere round the box of <paramref name="positions"/>.</summary>
    public static (Vector3 Center, float Radius) Sphere(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, 0);
        var (min, max) = (positions[0], positions[0]);
        foreach (var p in positions) (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        return ((min + max) / 2, (max - min).Length() / 2);
    }

    public void Dispose()
    {
        foreach (var part in Parts) part.Dispose();
    }
}
