using System.Numerics;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;
using static Straddle.Content.CollectibleController;

namespace Straddle.Templates;

/// <summary>
/// The collectible templates: a gold coin, a faceted gem and a key. Each item's node sits on the track surface
/// (the snap puts it there); the item itself floats <see cref="Height"/> above it inside a trigger ball, with a
/// rotator that spins it and a look-at node that steers a collected coin to the camera.
/// </summary>
public static class CollectibleTemplates
{
    /// <summary>Height of an item's centre above its node.</summary>
    public const float Height = 0.7f;

    /// <summary>The scratch nodes a vertical curve of items is laid out with: a pivot, a target on its arm, a reference.</summary>
    public const int CurveNodes = 3;

    /// <summary>Every collectible template, in <see cref="CollectibleType"/> order.</summary>
    public static IEnumerable<CollectibleController> All()
    {
        yield return Item(CollectibleType.Coin, ContentMeshes.Coin, 140, Lit("coin face", new Color(1f, 0.8f, 0.15f)), Lit("coin rim", new Color(0.85f, 0.55f, 0.05f)));
        yield return Item(CollectibleType.Gem, ContentMeshes.Gem, 90, Lit("gem", new Color(0.2f, 0.9f, 0.85f)));
        yield return Item(CollectibleType.Key, ContentMeshes.Key, 90, Lit("key", new Color(0.75f, 0.78f, 0.85f)));
    }

    /// <summary>Whether a template exists for <paramref name="type"/>.</summary>
    public static bool Provides(CollectibleType type) => Enum.IsDefined(type);

    private static CollectibleController Item(CollectibleType type, Mesh mesh, float spin, params Material[] materials)
    {
        var root = new SceneObject(type.ToString());
        var item = root.AddComponent<CollectibleController>();
        item.type = type;
        item.rotationSpeed = spin;
        // Fast enough to reach the collector point ahead of the moving camera in well under a second; slow
        // enough (half a unit a frame) that it cannot step over the one-unit collection radius.
        item.collectionSpeed = 30;
        item.maxScaleDistance = 15;
        item.minScaleDistance = 1;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.55f;
        trigger.Center = new Vector3(0, Height, 0);
        item.collider = trigger;
        item.rotator = PieceTemplates.Child(root, "Rotator", new Vector3(0, Height, 0));
        item.lookAtTransform = PieceTemplates.Child(root, "LookAt", new Vector3(0, Height, 0));
        var renderer = item.rotator.Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return item;
    }

    private static Material Lit(string name, Color color) => new(name, color);
}
