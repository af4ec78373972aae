using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Track;
using static Straddle.Track.TrackPartController;

namespace Straddle.Templates;

/// <summary>
/// Width transitions, placed at full size: a whole one for every ordered pair of different track widths (a
/// trapezoid deck), and a split one for every ordered pair and every rail width that fits both ends (two
/// rails whose centres move from one side offset to the other). They run level and end on the centre line.
/// </summary>
public static class TransitionTemplates
{
    // The deck's slanted sides are followed by strips of at most this width, each cut off where the side passes its middle.
    private const float StripWidth = 0.5f;

    /// <summary>Every whole transition, then every split one.</summary>
    public static IEnumerable<RawTrackPartController> All(TrackMaterials materials)
    {
        var widths = Enum.GetValues<TrackWidth>();
        foreach (var from in widths)
            foreach (var to in widths)
                if (from != to) yield return Whole(materials, from, to);
        foreach (var rail in Enum.GetValues<RailWidth>())
            foreach (var from in widths)
                foreach (var to in widths)
                    if (from != to && RailsFit(from, rail) && RailsFit(to, rail)) yield return Split(materials, from, to, rail);
    }

    /// <summary>Whether two rails of <paramref name="rail"/> fit side by side on a track of <paramref name="width"/>.</summary>
    public static bool RailsFit(TrackWidth width, RailWidth rail) => 2 * ConvertRailWidthToFloat(rail) <= ConvertTrackWidthToFloat(width);

    /// <summary>The length of a whole transition: 4 units for a change of 2, growing to 6 for a change of 12.</summary>
    public static float Length(TrackWidth from, TrackWidth to) =>
        4f + (MathF.Abs(ConvertTrackWidthToFloat(to) - ConvertTrackWidthToFloat(from)) - 2f) / 5f;

    /// <summary>
    /// The length of a split transition: as a whole one, or longer where the rails move far for their width. The
    /// front and rear wheels share one spread, so a wheel held midway between them strays from its rail's centre by
    /// the rails' sideways slope times half the wheelbase; this length keeps that under two fifths of the rail width.
    /// </summary>
    public static float Length(TrackWidth from, TrackWidth to, RailWidth rail)
    {
        var shift = MathF.Abs(ConvertTrackWidthToFloat(to) - ConvertTrackWidthToFloat(from)) / 2;
        return MathF.Max(Length(from, to), shift * CarTemplate.HalfWheelbase / (0.4f * ConvertRailWidthToFloat(rail)));
    }

    private static RawTrackPartController Whole(TrackMaterials materials, TrackWidth from, TrackWidth to)
    {
        var (a, b) = (ConvertTrackWidthToFloat(from), ConvertTrackWidthToFloat(to));
        var length = Length(from, to);
        var piece = NewTransition($"transition {a}to{b}", from, to, length);

        var mesh = new MeshBuilder();
        Slab(mesh, -a / 2, a / 2, -b / 2, b / 2, length);
        Finish(piece, materials, mesh);

        var root = piece.SceneObject;
        var (narrow, wide) = (MathF.Min(a, b), MathF.Max(a, b));
        DeckBoxes.Level(root, "deck", 0, 0, narrow, 0, length, length);
        var side = (wide - narrow) / 2;
        var strips = (int)MathF.Ceiling(side / StripWidth - 1e-4f);
        for (var k = 0; k < strips; k++)
        {
            var x = narrow / 2 + (k + 0.5f) * side / strips;
            // Where the slanted side passes the strip's middle: the deck is wider than x before it (narrowing) or after it (widening).
            var cut = length * (k + 0.5f) / strips;
            var (start, end) = a > b ? (0f, length - cut) : (cut, length);
            DeckBoxes.Level(root, $"strip{k}L", -x, -x, side / strips, start, end, length);
            DeckBoxes.Level(root, $"strip{k}R", x, x, side / strips, start, end, length);
        }
        return piece;
    }

    private static RawTrackPartController Split(TrackMaterials materials, TrackWidth from, TrackWidth to, RailWidth rail)
    {
        var (a, b, r) = (ConvertTrackWidthToFloat(from), ConvertTrackWidthToFloat(to), ConvertRailWidthToFloat(rail));
        var length = Length(from, to, rail);
        var piece = NewTransition($"transition split {a}to{b} rail {r}", from, to, length);
        piece.split = true;
        piece.railWidth = rail;
        piece.transToRailWidth = rail;

        var (da, db) = (a / 2 - r / 2, b / 2 - r / 2);
        var mesh = new MeshBuilder();
        Slab(mesh, -da - r / 2, -da + r / 2, -db - r / 2, -db + r / 2, length);
        Slab(mesh, da - r / 2, da + r / 2, db - r / 2, db + r / 2, length);
        Finish(piece, materials, mesh);

        // Each rail is one box along its slant, its cross-section r wide along x.
        var across = r * MathF.Cos(MathF.Atan2(db - da, length));
        DeckBoxes.Level(piece.SceneObject, "railL", -da, -db, across, 0, length, length);
        DeckBoxes.Level(piece.SceneObject, "railR", da, db, across, 0, length, length);
        return piece;
    }

    private static RawTrackPartController NewTransition(string name, TrackWidth from, TrackWidth to, float length)
    {
        var piece = PieceTemplates.NewPiece(name, RawTrackPartController.PartType.Transition, new Vector3(0, 0, length), new Vector3(0, -1, length));
        piece.trackWidth = from;
        piece.transToTrackWidth = to;
        var (a, b) = ((int)ConvertTrackWidthToFloat(from), (int)ConvertTrackWidthToFloat(to));
        if (Enum.TryParse<RawTrackPartController.TransitionType>($"Trans_{a}to{b}", out var label)) piece.transitionType = label;
        return piece;
    }

    private static void Finish(RawTrackPartController piece, TrackMaterials materials, MeshBuilder mesh)
    {
        var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(piece.SceneObject.Name);
        renderer.SharedMaterial = materials.Track;
        piece.trackMeshes = new[] { renderer };
    }

    /// <summary>A one-unit-thick slab under the driving surface, from x in [l0, r0] at z = 0 to [l1, r1] at z = <paramref name="length"/>.</summary>
    private static void Slab(MeshBuilder mesh, float l0, float r0, float l1, float r1, float length) => mesh.Hexahedron(
        new Vector3(l0, -1, 0), new Vector3(r0, -1, 0), new Vector3(r1, -1, length), new Vector3(l1, -1, length),
        new Vector3(l0, 0, 0), new Vector3(r0, 0, 0), new Vector3(r1, 0, length), new Vector3(l1, 0, length));
}
