using System.Numerics;

namespace Straddle.Track;

/// <summary>Climbing and descending shapes, all made of arch pieces (upright or upside down) and straights.</summary>
public sealed partial class TrackPartController
{
    /// <summary>One arch piece (whole, or one per rail); inverted it curves downward.</summary>
    public void InstantiateArchAtPosition(Vector3 position, Quaternion rotation, bool invert)
    {
        var template = ArchTemplate();
        if (template is null) return;
        RawTrackPartController last;
        if (!split)
        {
            last = PlaceArch(template, position, rotation, invert, ConvertTrackWidthToFloat(trackWidth), 0);
            InstantiateCollectibles(false, false, last);
            ContinueFromArch(last, invert, 0);
        }
        else
        {
            var d = SideOffset;
            var rail = ConvertRailWidthToFloat(entry.railWidth);
            var left = PlaceArch(template, position, rotation, invert, rail, -d);
            InstantiateCollectibles(true, true, left);
            last = PlaceArch(template, position, rotation, invert, rail, d);
            InstantiateCollectibles(true, false, last);
            ContinueFromArch(last, invert, d);
        }
        level.SetTrackLowPoint((invert ? last.endPointTop : last.endPointBottom).Position.Y);
    }

    /// <summary>An Arch part: optional straight, one arch, optional straight.</summary>
    public void InstantiateArchWithOptionsAtPosition(Vector3 position, Quaternion rotation, bool invert)
    {
        BeginShape(ref position, ref rotation);
        if (entry.preLength > 0)
        {
            currentSubPart = SubPart.Prelength;
            Straight(entry.preLength);
        }
        currentSubPart = SubPart.Length;
        InstantiateArchAtPosition(endPoint.Position, endPoint.Rotation, invert);
        if (entry.postLength > 0)
        {
            currentSubPart = SubPart.PostLength;
            Straight(entry.postLength);
        }
    }

    /// <summary>A Rise part: up arch, slope straight, down arch; ends level and higher.</summary>
    public void InstantiateRiseAtPosition(Vector3 position, Quaternion rotation) => Slope(position, rotation, false);

    /// <summary>A Fall part: down arch, slope straight, up arch; ends level and lower.</summary>
    public void InstantiateFallAtPosition(Vector3 position, Quaternion rotation) => Slope(position, rotation, true);

    /// <summary>A Bump part: up, down, plateau, down, up; ends level at the start height.</summary>
    public void InstantiateBumpAtPosition(Vector3 position, Quaternion rotation) => Hump(position, rotation, false);

    /// <summary>A Dip part: down, up, trough, up, down; ends level at the start height.</summary>
    public void InstantiateDipAtPosition(Vector3 position, Quaternion rotation) => Hump(position, rotation, true);

    /// <summary>A Ramp part: one upright arch that does not advance the track; the next part starts at the ramp's start.</summary>
    public void InstantiateRampAtPosition(Vector3 position, Quaternion rotation)
    {
        BeginShape(ref position, ref rotation);
        var template = ArchTemplate();
        currentSubPart = SubPart.Length;
        if (template is null) return;
        if (!split)
        {
            var piece = PlacePiece(template, position, rotation, new Vector3(ConvertTrackWidthToFloat(trackWidth), 1, 1));
            InstantiateCollectibles(false, false, piece);
            MoveEndPointTo(piece.Node);
            return;
        }
        var d = SideOffset;
        var scale = new Vector3(ConvertRailWidthToFloat(entry.railWidth), 1, 1);
        var left = PlacePiece(template, position, rotation, scale, -d);
        InstantiateCollectibles(true, true, left);
        var right = PlacePiece(template, position, rotation, scale, d);
        InstantiateCollectibles(true, false, right);
        MoveEndPointTo(right.Node);
        endPoint.Translate(new Vector3(-d, 0, 0));
    }

    private void Slope(Vector3 position, Quaternion rotation, bool down)
    {
        BeginShape(ref position, ref rotation);
        currentSubPart = SubPart.Prelength;
        if (entry.preLength > 0) Straight(entry.preLength);
        Arch(down);
        currentSubPart = SubPart.Length;
        Straight(entry.length);
        currentSubPart = SubPart.PostLength;
        Arch(!down);
        if (entry.postLength > 0) Straight(entry.postLength);
    }

    private void Hump(Vector3 position, Quaternion rotation, bool down)
    {
        BeginShape(ref position, ref rotation);
        currentSubPart = SubPart.Prelength;
        if (entry.preLength > 0) Straight(entry.preLength);
        Arch(down);
        Arch(!down);
        currentSubPart = SubPart.Length;
        if (entry.length > 0) Straight(entry.length);
        currentSubPart = SubPart.PostLength;
        Arch(!down);
        Arch(down);
        if (entry.postLength > 0) Straight(entry.postLength);
    }

    /// <summary>Every shape starts with the automatic transition; the pose moves on when one was called for.</summary>
    private void BeginShape(ref Vector3 position, ref Quaternion rotation)
    {
        if (AddTranstionIfRequired(position, rotation)) (position, rotation) = (endPoint.Position, endPoint.Rotation);
        else endPoint.SetPositionAndRotation(position, rotation);
    }

    private void Straight(float pieceLength) => InstantiateStraightAtPosition(endPoint.Position, endPoint.Rotation, pieceLength, true);

    private void Arch(bool invert) => InstantiateArchAtPosition(endPoint.Position, endPoint.Rotation, invert);

    private RawTrackPartController? ArchTemplate() =>
        Kit.Templates.archPrefabs.FirstOrDefault(a => a.archRadius == entry.archRadius && a.archDegrees == entry.archDegrees);

    private RawTrackPartController PlaceArch(RawTrackPartController template, Vector3 position, Quaternion rotation, bool invert, float width, float sideways)
    {
        var piece = Place(template, position, rotation);
        if (invert)
        {
            piece.Node.Rotate(Vector3.UnitZ, 180f);
            piece.Node.Translate(new Vector3(0, 1, 0));
        }
        piece.Node.LocalScale = new Vector3(width, 1, 1);
        if (sideways != 0) piece.Node.Translate(new Vector3(sideways, 0, 0));
        return Adopt(piece);
    }

    /// <summary>Moves the end point to the arch's far end on the centre line, upright.</summary>
    private void ContinueFromArch(RawTrackPartController piece, bool invert, float sideOffset)
    {
        if (!invert)
        {
            MoveEndPointTo(piece.endPointTop);
            if (sideOffset != 0) endPoint.Translate(new Vector3(-sideOffset, 0, 0));
            return;
        }
        MoveEndPointTo(piece.endPointBottom);
        endPoint.Rotate(Vector3.UnitZ, 180f);
        if (sideOffset != 0) endPoint.Translate(new Vector3(sideOffset, 0, 0));
    }
}
