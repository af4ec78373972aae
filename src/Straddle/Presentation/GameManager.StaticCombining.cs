using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Track;

namespace Straddle.Flow;

/// <summary>
/// Once a level is laid, its track pieces and the background field never move again: each is merged into one
/// mesh per material and drawn by one renderer, so a long level or a thousand cubes cost their triangles and
/// nothing more per object. The pieces keep their colliders; only their own renderers stop drawing.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Draw the laid track as one combined mesh per material (false: every piece draws itself, for comparison).</summary>
    public bool combineTrackMeshes = true;

    /// <summary>Draw the background field as one combined mesh per material (false: every cube draws itself).</summary>
    public bool combineBackgroundMeshes = true;

    private SceneObject? combinedTrack;
    private SceneObject? combinedBackground;

    /// <summary>The object whose renderer draws the combined track of the current level, or null when the track is not combined.</summary>
    public SceneObject? CombinedTrack => combinedTrack;

    /// <summary>The object whose renderer draws the combined background field, or null when it is not combined.</summary>
    public SceneObject? CombinedBackground => combinedBackground;

    /// <summary>Merges the laid track and the background field, each into one renderer; once per level load, after the colours are applied.</summary>
    public void CombineStaticMeshes()
    {
        CombineTrackMeshes();
        CombineBackgroundMeshes();
    }

    /// <summary>Merges the current level's track pieces into one renderer.</summary>
    public void CombineTrackMeshes()
    {
        if (combinedTrack is not null) Scene.Destroy(combinedTrack);
        combinedTrack = null;
        if (!combineTrackMeshes || currentLevel is null) return;
        var looks = new List<Material>();
        foreach (var piece in currentLevel.SceneObject.GetComponentsInChildren<RawTrackPartController>())
            foreach (var renderer in piece.trackMeshes)
            {
                renderer.IsStatic = true;
                ShareLook(renderer, looks);
            }
        combinedTrack = Combine("CombinedTrack", currentLevel.SceneObject);
    }

    /// <summary>
    /// Merges the cubes of the background field into one renderer. The cubes keep their shared materials, so the
    /// scheme's background colours still reach the combined mesh.
    /// </summary>
    public void CombineBackgroundMeshes()
    {
        if (combinedBackground is not null) Scene.Destroy(combinedBackground);
        combinedBackground = null;
        if (!combineBackgroundMeshes || backgroundStructuresContainer is not { Children.Count: > 0 } container) return;
        combinedBackground = Combine("CombinedBackground", container.Owner);
    }

    private SceneObject Combine(string name, SceneObject root)
    {
        // The combined vertices are world positions, so the holder stays a root at the origin.
        var holder = Scene.CreateObject(name);
        var combiner = holder.AddComponent<MeshCombiner>();
        combiner.parentObject = root;
        combiner.onlyStaticRenderers = true;
        combiner.switchOffCombinedRenderers = true;
        combiner.CombineMeshes();
        return holder;
    }

    /// <summary>
    /// A colour override gives every piece its own material copy; pieces whose copies look alike share one
    /// material instead, so they fall into one sub-mesh of the combined mesh.
    /// </summary>
    private static void ShareLook(MeshRenderer renderer, List<Material> looks)
    {
        var drawn = renderer.DrawMaterials;
        if (ReferenceEquals(drawn, renderer.SharedMaterials)) return;
        var shared = new Material[drawn.Count];
        for (var i = 0; i < drawn.Count; i++)
        {
            var look = looks.Find(m => m.LooksLike(drawn[i]));
            if (look is null) looks.Add(look = drawn[i]);
            shared[i] = look;
        }
        renderer.SharedMaterials = shared;
    }
}
