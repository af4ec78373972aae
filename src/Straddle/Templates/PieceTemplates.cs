using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;
using Straddle.Track;
using static Straddle.Track.TrackPartController;

namespace Straddle.Templates;

/// <summary>
/// Straight pieces and end caps. A straight is one unit wide (centred on its node), one unit long (forward from
/// its node) and one unit thick below its driving surface, so a local scale of (width, 1, length) gives a piece
/// of that width and length with <c>endPointTop</c> at its far end.
/// </summary>
public static class PieceTemplates
{
    private static readonly Mesh UnitDeck = new MeshBuilder().Box(new Vector3(-0.5f, -1, 0), new Vector3(0.5f, 0, 1)).Build("unit deck");

    /// <summary>The straight piece.</summary>
    public static RawTrackPartController Straight(TrackMaterials materials, string name = "straightPrefab")
    {
        var piece = NewPiece(name, RawTrackPartController.PartType.Straight, new Vector3(0, 0, 1), new Vector3(0, -1, 1));
        var deck = piece.SceneObject.AddComponent<MeshRenderer>();
        deck.Mesh = UnitDeck;
        deck.SharedMaterial = materials.Track;
        var collider = piece.SceneObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, -0.5f, 0.5f);
        piece.trackMeshes = new[] { deck };
        return piece;
    }

    /// <summary>
    /// Every end cap: a whole cap for each track width, and a split cap (one bumper per rail) for each width and
    /// each rail width that leaves the rails apart.
    /// </summary>
    public static IEnumerable<RawTrackPartController> EndCaps(TrackMaterials materials)
    {
        foreach (var width in Enum.GetValues<TrackWidth>())
        {
            yield return EndCap(materials, width, RailWidth.Width_1, split: false);
            foreach (var rail in Enum.GetValues<RailWidth>())
                if (2 * ConvertRailWidthToFloat(rail) < ConvertTrackWidthToFloat(width))
                    yield return EndCap(materials, width, rail, split: true);
        }
    }

    /// <summary>A template's own piece record with its two continuation points.</summary>
    public static RawTrackPartController NewPiece(string name, RawTrackPartController.PartType type, Vector3 top, Vector3 bottom)
    {
        var root = new SceneObject(name);
        var piece = root.AddComponent<RawTrackPartController>();
        piece.type = type;
        piece.endPointTop = Child(root, "endPointTop", top);
        piece.endPointBottom = Child(root, "endPointBottom", bottom);
        piece.startPointBottom = Child(root, "startPointBottom", new Vector3(0, -1, 0));
        return piece;
    }

    /// <summary>A child node of a template at a local position.</summary>
    public static Node Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Node.SetParent(parent.Node, keepWorldPose: false);
        child.Node.LocalPosition = localPosition;
        return child.Node;
    }

    private static RawTrackPartController EndCap(TrackMaterials materials, TrackWidth width, RailWidth rail, bool split)
    {
        var w = ConvertTrackWidthToFloat(width);
        var r = ConvertRailWidthToFloat(rail);
        var name = split ? $"endCap split {w}/{r}" : $"endCap {w}";
        var piece = NewPiece(name, RawTrackPartController.PartType.EndCap, Vector3.Zero, new Vector3(0, -1, 0));
        piece.trackWidth = width;
        piece.railWidth = rail;
        piece.split = split;
        var builder = new MeshBuilder();
        if (split)
        {
            var d = w / 2 - r / 2;
            Bumper(builder, -d, r);
            Bumper(builder, d, r);
        }
        else
        {
            Bumper(builder, 0, w);
        }
        var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.SharedMaterial = materials.Cap;
        piece.trackMeshes = new[] { renderer };
        return piece;
    }

    /// <summary>A low bumper block across a deck of width <paramref name="width"/> centred at x = <paramref name="x"/>, rising from the deck's end.</summary>
    private static void Bumper(MeshBuilder builder, float x, float width)
    {
        var h = width / 2;
        builder.Hexahedron(
            new Vector3(x - h, -1, 0), new Vector3(x + h, -1, 0), new Vector3(x + h, -1, 0.6f), new Vector3(x - h, -1, 0.6f),
            new Vector3(x - h, 0.5f, 0), new Vector3(x + h, 0.5f, 0), new Vector3(x + h, 0.2f, 0.6f), new Vector3(x - h, 0.2f, 0.6f));
    }
}
