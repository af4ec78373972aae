using System.Numerics;
using Straddle.endplatform;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;
using Straddle.track;

namespace Straddle.templates;

/// <summary>The end platforms: a wide deck with an entry trigger tagged "EndPlatform" and the car's end point.</summary>
public static class EndPlatformTemplates
{
    /// <summary>Tag of the end platform's entry trigger.</summary>
    public const string EndPlatformTag = "EndPlatform";

    /// <summary>The end-platform variants, chosen by index by each level.</summary>
    public static IEnumerable<RawTrackPartController> All(TrackMaterials materials)
    {
        yield return Platform(materials, "endPlatform flat", 12, 24);
    }

    private static RawTrackPartController Platform(TrackMaterials materials, string name, float width, float length)
    {
        var piece = PieceTemplates.NewPiece(name, RawTrackPartController.PartType.EndPlatform, new Vector3(0, 0, length), new Vector3(0, -1, length));
        var root = piece.SceneObject;
        var deck = PieceTemplates.Child(root, "deck", Vector3.Zero).Owner;
        var renderer = deck.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().Box(new Vector3(-width / 2, -1, 0), new Vector3(width / 2, 0, length)).Build(name);
        renderer.SharedMaterial = materials.Track;
        var floor = deck.AddComponent<BoxCollider>();
        floor.Size = new Vector3(width, 1, length);
        floor.Center = new Vector3(0, -0.5f, length / 2);
        piece.trackMeshes = new[] { renderer };

        var entry = PieceTemplates.Child(root, "entryTrigger", new Vector3(0, 1.5f, 2)).Owner;
        entry.Tag = EndPlatformTag;
        var trigger = entry.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 4, 1);

        var platform = root.AddComponent<EndPlatformController>();
        platform.CarEndPoint = PieceTemplates.Child(root, "CarEndPoint", new Vector3(0, 0.5f, length * 0.6f));
        return piece;
    }
}
