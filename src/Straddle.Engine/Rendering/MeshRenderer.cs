namespace Straddle.Engine.Rendering;

/// <summary>Draws a mesh at its node with one material per sub-mesh.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] sharedMaterials = Array.Empty<Material>();
    private Material[]? instances;

    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Static scenery that never moves once placed: a <see cref="MeshCombiner"/> set to take only static renderers merges it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The first shared material. Setting it drops the renderer's own copies.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => SharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>The shared materials, one per sub-mesh. Setting them drops the renderer's own copies.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value;
            instances = null;
        }
    }

    /// <summary>The renderer's own copy of its first material, made on first use.</summary>
    public Material Material
    {
        get
        {
            instances ??= sharedMaterials.Select(m => m.Copy()).ToArray();
            if (instances.Length == 0) instances = new[] { new Material("Default (Instance)", Color.White) };
            return instances[0];
        }
        set
        {
            sharedMaterials = new[] { value };
            instances = null;
        }
    }

    /// <summary>The materials the renderer draws with: its own copies where it has them, else the shared ones.</summary>
    public IReadOnlyList<Material> DrawMaterials => instances ?? sharedMaterials;

    /// <inheritdoc />
    protected internal override void OnCopied() => instances = null;
}
