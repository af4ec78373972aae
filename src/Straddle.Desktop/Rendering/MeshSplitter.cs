using System.Numerics;
using Straddle.Engine.Rendering;

namespace Straddle.Desktop.Rendering;

/// <summary>One drawable piece of a mesh: at most 65,535 vertices, 16-bit indices, one index range per sub-mesh.</summary>
public sealed record MeshPartData(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices, IndexRange[] SubMeshes);

/// <summary>A run of indices of one sub-mesh inside a part (empty when the sub-mesh has no triangles there).</summary>
public readonly record struct IndexRange(int Offset, int Count);

/// <summary>Cuts an engine mesh into parts that fit 16-bit indices, keeping every triangle whole.</summary>
public static class MeshSplitter
{
    /// <summary>The most vertices one part may hold.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>The parts of <paramref name="mesh"/>, in order; a mesh that fits gives exactly one part.</summary>
    public static List<MeshPartData> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var parts = new List<MeshPartData>();
        var builder = new PartBuilder(mesh, maxVertices);
        for (var s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var triangles = mesh.SubMeshes[s];
            builder.BeginSubMesh(s);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                if (!builder.Fits(triangles, t))
                {
                    parts.Add(builder.Finish());
                    builder.BeginSubMesh(s);
                }
                builder.Add(triangles, t);
            }
        }
        if (builder.HasTriangles || parts.Count == 0) parts.Add(builder.Finish());
        return parts;
    }

    private sealed class PartBuilder(Mesh mesh, int maxVertices)
    {
        private readonly Dictionary<int, ushort> remap = new();
        private readonly List<int> sources = new();
        private readonly List<ushort> indices = new();
        private IndexRange[] ranges = new IndexRange[mesh.SubMeshes.Length];
        private int subMesh;

        public bool HasTriangles => indices.Count > 0;

        public void BeginSubMesh(int index)
        {
            CloseRange();
            subMesh = index;
            ranges[index] = new IndexRange(indices.Count, 0);
        }

        public bool Fits(int[] triangles, int t)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var fresh = (IsNew(a) ? 1 : 0) + (b != a && IsNew(b) ? 1 : 0) + (c != a && c != b && IsNew(c) ? 1 : 0);
            return sources.Count + fresh <= maxVertices;
        }

        private bool IsNew(int source) => !remap.ContainsKey(source);

        public void Add(int[] triangles, int t)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = triangles[t + k];
                if (!remap.TryGetValue(source, out var local))
                {
                    local = (ushort)sources.Count;
                    remap[source] = local;
                    sources.Add(source);
                }
                indices.Add(local);
            }
        }

        public MeshPartData Finish()
        {
            CloseRange();
            var part = new MeshPartData(
                sources.Select(i => mesh.Vertices[i]).ToArray(),
                sources.Select(i => mesh.Normals[i]).ToArray(),
                sources.Select(i => mesh.Uvs[i]).ToArray(),
                indices.ToArray(),
                ranges);
            remap.Clear();
            sources.Clear();
            indices.Clear();
            ranges = new IndexRange[mesh.SubMeshes.Length];
            return part;
        }

        private void CloseRange()
        {
            if (mesh.SubMeshes.Length == 0) return;
            var open = ranges[subMesh];
            ranges[subMesh] = open with { Count = indices.Count - open.Offset };
        }
    }
}
