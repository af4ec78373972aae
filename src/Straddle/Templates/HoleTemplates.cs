using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Track;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Templates;

/// <summary>
/// Hole pieces, placed at full size, for every track width and every rail width that leaves a gap between the
/// rails. A start piece is a whole deck that opens into two rails at the side offset halfway along; an end piece
/// closes such rails into a whole deck halfway along. The rails run the whole length, so a wheel on a rail
/// never meets a seam across its way; the filler between them only spans the whole half.
/// </summary>
public static class HoleTemplates
{
    /// <summary>Length of a hole piece; the deck is whole over half of it.</summary>
    public const float Length = 4;

    /// <summary>A start and an end piece for each width and each rail width that leaves a gap.</summary>
    public static IEnumerable<RawTrackPartController> All(TrackMaterials materials)
    {
        foreach (var width in Enum.GetValues<TrackWidth>())
            foreach (var rail in Enum.GetValues<RailWidth>())
                if (LeavesGap(width, rail))
                {
                    yield return Hole(materials, width, rail, HolePartType.Start);
                    yield return Hole(materials, width, rail, HolePartType.End);
                }
    }

    /// <summary>Whether two rails of <paramref name="rail"/> on a track of <paramref name="width"/> leave a gap between them.</summary>
    public static bool LeavesGap(TrackWidth width, RailWidth rail) => 2 * ConvertRailWidthToFloat(rail) < ConvertTrackWidthToFloat(width);

    private static RawTrackPartController Hole(TrackMaterials materials, TrackWidth width, RailWidth rail, HolePartType kind)
    {
        var (w, r) = (ConvertTrackWidthToFloat(width), ConvertRailWidthToFloat(rail));
        var name = $"hole{kind} {w}/{r}";
        var piece = PieceTemplates.NewPiece(name, PartType.HolePart, new Vector3(0, 0, Length), new Vector3(0, -1, Length));
        piece.trackWidth = width;
        piece.railWidth = rail;
        piece.holePartType = kind;

        var d = w / 2 - r / 2;
        var gap = w - 2 * r;
        var (fillStart, fillEnd) = kind == HolePartType.Start ? (0f, Length / 2) : (Length / 2, Length);
        var root = piece.SceneObject;
        var mesh = new MeshBuilder();
        Block(root, mesh, "railL", -d, r, 0, Length);
        Block(root, mesh, "railR", d, r, 0, Length);
        Block(root, mesh, "filler", 0, gap, fillStart, fillEnd);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(name);
        renderer.SharedMaterial = materials.Track;
        piece.trackMeshes = new[] { renderer };
        return piece;
    }

    /// <summary>A one-unit-thick block under the surface, centred on x, drawn and solid.</summary>
    private static void Block(SceneObject root, MeshBuilder mesh, string name, float x, float width, float start, float end)
    {
        mesh.Box(new Vector3(x - width / 2, -1, start), new Vector3(x + width / 2, 0, end));
        DeckBoxes.Level(root, name, x, x, width, start, end, Length);
    }
}
