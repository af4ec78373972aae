using System.Numerics;

namespace Straddle.Engine.Rendering;

/// <summary>
/// Merges the meshes of a whole object tree into one mesh with one sub-mesh per distinct material, drawn by a
/// renderer on the combiner's own object, so that static, many-part scenery costs one draw per material. The
/// combined vertices are world positions: the combiner's node should sit at the world origin, unturned and
/// unscaled. It reports its work in six log lines.
/// </summary>
public sealed class MeshCombiner : Component
{
#pragma warning disable IDE1006 // the combiner's designer fields, named as the game's templates set them
    /// <summary>Root of the tree to combine; the root itself takes part.</summary>
    public SceneObject? parentObject;

    /// <summary>Take only renderers marked static, so that moving things under the same root keep drawing themselves.</summary>
    public bool onlyStaticRenderers;

    /// <summary>Stop the combined renderers from drawing once their meshes are merged; their objects, colliders and everything else stay.</summary>
    public bool switchOffCombinedRenderers;
#pragma warning restore IDE1006

    [NotCopied] private readonly List<Vector3> vertices = new();
    [NotCopied] private readonly List<Vector2> uvs = new();
    [NotCopied] private readonly List<Vector3> normals = new();
    [NotCopied] private readonly List<List<int>> triangles = new();
    [NotCopied] private readonly List<Material> materials = new();
    private int vertCount;

    // The engine's renderer also holds its mesh, so it plays the part of both the renderer and the mesh holder.
    [NotCopied] private MeshRenderer? mR;
    private int meshCount;
    private int subMeshCount;

    /// <summary>The renderer that draws the combined mesh (added when the object wakes).</summary>
    public MeshRenderer? Renderer => mR;

    /// <inheritdoc />
    protected internal override void Awake() => mR = SceneObject.AddComponent<MeshRenderer>();

    /// <summary>Gathers the tree below <see cref="parentObject"/> (again, on top of earlier calls) and gives the renderer the merged mesh.</summary>
    public void CombineMeshes()
    {
        var log = Scene.Services.Log;
        log.Log("Starting Mesh Combiner...");
        var combined = new List<MeshRenderer>();
        if (parentObject is not null && parentObject.ActiveInHierarchy) Gather(parentObject, combined);

        var mesh = new Mesh("Combined Mesh", vertices.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.Select(t => t.ToArray()).ToArray())
        {
            IndexFormat = vertices.Count > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        mR!.SharedMaterials = materials.ToArray();
        mR.Mesh = mesh;
        if (switchOffCombinedRenderers)
            foreach (var renderer in combined) renderer.Enabled = false;

        log.Log("Mesh Combining Complete.");
        log.Log("Mesh Index Format: " + mesh.IndexFormat);
        log.Log("Total Meshes Combined: " + meshCount);
        log.Log("Total Submeshes: " + subMeshCount);
        log.Log("Total Materials: " + materials.Count);
    }

    /// <summary>Depth first, parents before children; an inactive object is skipped with everything below it.</summary>
    private void Gather(SceneObject obj, List<MeshRenderer> combined)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer is { Mesh: { } mesh } && renderer != mR && (!onlyStaticRenderers || renderer.IsStatic))
        {
            Append(renderer, mesh);
            combined.Add(renderer);
        }
        foreach (var child in obj.Node.Children)
            if (child.Owner.ActiveSelf) Gather(child.Owner, combined);
    }

    private void Append(MeshRenderer renderer, Mesh mesh)
    {
        var shared = renderer.SharedMaterials;
        if (shared.Length < mesh.SubMeshes.Length)
            throw new InvalidOperationException($"'{renderer.SceneObject.Name}' has {shared.Length} materials for the {mesh.SubMeshes.Length} sub-meshes of '{mesh.Name}'.");
        foreach (var material in shared)
            if (!materials.Contains(material))
            {
                materials.Add(material);
                triangles.Add(new List<int>());
            }

        var toWorld = renderer.Node.LocalToWorld;
        // Normals go through the inverse transpose, so stretched and turned pieces stay lit as they were.
        var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        // A mirroring transform turns front faces to back faces: swap two corners of every triangle.
        var mirrored = toWorld.GetDeterminant() < 0;
        foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(v, toWorld));
        for (var s = 0; s < mesh.SubMeshes.Length; s++)
        {
            var list = triangles[GetTriangleIndex(shared[s])];
            var source = mesh.SubMeshes[s];
            for (var t = 0; t + 2 < source.Length; t += 3)
            {
                list.Add(source[t] + vertCount);
                list.Add(source[mirrored ? t + 2 : t + 1] + vertCount);
                list.Add(source[mirrored ? t + 1 : t + 2] + vertCount);
            }
            subMeshCount++;
        }
        uvs.AddRange(mesh.Uvs);
        foreach (var n in mesh.Normals) normals.Add(SafeNormalize(Vector3.TransformNormal(n, normalMatrix)));
        vertCount = vertices.Count;
        meshCount++;
    }

    private int GetTriangleIndex(Material material)
    {
        for (var i = 0; i < materials.Count; i++)
            if (ReferenceEquals(materials[i], material)) return i;
        return 0;
    }

    private static Vector3 SafeNormalize(Vector3 n) => n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
}
