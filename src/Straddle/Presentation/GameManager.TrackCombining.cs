using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Track;

namespace Straddle.Flow;

/// <summary>
/// Once a level is laid, its track pieces never move again: they are merged into one mesh per material and
/// drawn by one renderer, so a long level costs its triangles and nothing more per piece. The pieces keep their
/// colliders; only their own renderers stop drawing.
/// </summary>
public sealed partial class GameManager
{
#pragma warning disable IDE1006 // designer fields: the scene file's gameManager values and the game's designer vocabulary
    /// <summary>Draw the laid track as one combined mesh per material (false: every piece draws itself, for comparison).</summary>
    public bool combineTrackMeshes = true;
#pragma warning restore IDE1006

    private SceneObject? combinedTrack;

    /// <summary>The object whose renderer draws the combined track of the current level, or null when the track is not combined.</summary>
    public SceneObject? CombinedTrack => combinedTrack;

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
        // The combined vertices are world positions, so the holder stays a root at the origin.
        combinedTrack = Scene.CreateObject("CombinedTrack");
        var combiner = combinedTrack.AddComponent<MeshCombiner>();
        combiner.parentObject = currentLevel.SceneObject;
        combiner.onlyStaticRenderers = true;
        combiner.switchOffCombinedRenderers = true;
        combiner.CombineMeshes();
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
