using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Flow;
using Straddle.Track;

namespace Straddle.Presentation;

/// <summary>
/// Once a level is laid, its track pieces never move again: they are merged into one mesh per material and
/// drawn by one renderer, so a long level costs its triangles and nothing more per piece. The pieces keep their
/// colliders; only their own renderers stop drawing. The game's combineTrackMeshes switches it off, for comparison.
/// </summary>
public sealed class TrackCombiner(GameManager game)
{
    private SceneObject? combinedTrack;

    /// <summary>The object whose renderer draws the combined track of the current level, or null when the track is not combined.</summary>
    public SceneObject? CombinedTrack => combinedTrack;

    /// <summary>Merges the track pieces of <paramref name="currentLevel"/> into one renderer.</summary>
    public void CombineTrackMeshes(LevelController? currentLevel)
    {
        var scene = game.Scene;
        if (combinedTrack is not null) scene.Destroy(combinedTrack);
        combinedTrack = null;
        if (!game.combineTrackMeshes || currentLevel is null) return;
        var looks = new List<Material>();
        foreach (var piece in currentLevel.SceneObject.GetComponentsInChildren<RawTrackPartController>())
            foreach (var renderer in piece.trackMeshes)
            {
                renderer.IsStatic = true;
                ShareLook(renderer, looks);
            }
        // The combined vertices are world positions, so the holder stays a root at the origin.
        combinedTrack = scene.CreateObject("CombinedTrack");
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
