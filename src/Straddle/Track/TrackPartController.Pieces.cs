using System.Numerics;
using Straddle.Car;
using Straddle.Engine;

namespace Straddle.Track;

/// <summary>Placing pieces: the common procedure, straights whole and split, end caps and axle-state triggers.</summary>
public sealed partial class TrackPartController
{
    private readonly List<AxleStateTrackingTriggerController> placedAxleStateTriggers = new();

    /// <summary>The axle-state triggers this part placed (at most one, at its start).</summary>
    public IReadOnlyList<AxleStateTrackingTriggerController> PlacedAxleStateTriggers => placedAxleStateTriggers;

    /// <summary>Places a straight of the entry's length (or <paramref name="overrideLength"/>) in sub-part Length, with the automatic transition allowed.</summary>
    public void InstantiateStraightAtPosition(Vector3 position, Quaternion rotation, float overrideLength)
    {
        currentSubPart = SubPart.Length;
        InstantiateStraightAtPosition(position, rotation, overrideLength, false);
    }

    /// <summary>Places one straight, whole or as two rails, and moves the end point to its far end.</summary>
    public void InstantiateStraightAtPosition(Vector3 position, Quaternion rotation, float overrideLength, bool suppressAutoTransition)
    {
        if (!suppressAutoTransition && AddTranstionIfRequired(position, rotation))
            (position, rotation) = (endPoint.Position, endPoint.Rotation);
        var pieceLength = overrideLength > 0 ? overrideLength : entry.length;
        RawTrackPartController last;
        if (!split)
        {
            last = PlacePiece(Kit.Templates.straightPrefab, position, rotation, new Vector3(ConvertTrackWidthToFloat(trackWidth), 1, pieceLength));
            MoveEndPointTo(last.endPointTop);
            InstantiatePhysicsBarriers(false, false, last);
            InstantiateCollectibles(false, false, last);
        }
        else
        {
            var narrow = trackWidth == TrackWidth.Width_4;
            var scale = new Vector3(ConvertRailWidthToFloat(entry.railWidth), 1, pieceLength);
            var d = SideOffset;
            var left = PlacePiece(narrow ? Kit.Templates.straightNarrowColliderLeftSidePrefab : Kit.Templates.straightPrefab, position, rotation, scale, -d);
            InstantiatePhysicsBarriers(true, true, left);
            InstantiateCollectibles(true, true, left);
            last = PlacePiece(narrow ? Kit.Templates.straightNarrowColliderRightSidePrefab : Kit.Templates.straightPrefab, position, rotation, scale, d);
            MoveEndPointTo(last.endPointTop);
            endPoint.Translate(new Vector3(-d, 0, 0));
            InstantiatePhysicsBarriers(true, false, last);
            InstantiateCollectibles(true, false, last);
        }
        level.SetTrackLowPoint(last.endPointBottom.Position.Y);
    }

    /// <summary>Places the end cap that fits this part; a start cap faces back against the direction of travel.</summary>
    public void InstantiateEndCapAtPosition(Vector3 position, Quaternion rotation, bool isStartCap)
    {
        var template = Kit.Templates.endCaps.FirstOrDefault(c => split
            ? c.split && c.trackWidth == trackWidth && c.railWidth == entry.railWidth
            : !c.split && c.trackWidth == trackWidth);
        if (template is null) return;
        var cap = Place(template, position, rotation);
        if (isStartCap) cap.Node.Rotate(Vector3.UnitY, 180f);
        Adopt(cap);
    }

    /// <summary>Places an axle-state trigger that tells the car the width ahead and whether it is split.</summary>
    public void InstantiateAxleStateTrackingTrigger(Vector3 position, TrackWidth width, bool isSplit)
    {
        var trigger = Scene.Instantiate(Kit.Templates.axleStateTrackingTriggerPrefab, level.Node);
        trigger.Node.Position = position;
        trigger.InitTrigger(width, ConvertTrackWidthToFloat(width), isSplit);
        level.axleStateTriggers.Add(trigger);
        placedAxleStateTriggers.Add(trigger);
    }

    /// <summary>
    /// The common procedure: instantiate under the level, set the world pose, scale it, move it sideways along
    /// its own x, keep it under the level, and list it in <see cref="rawParts"/>.
    /// </summary>
    private RawTrackPartController PlacePiece(RawTrackPartController template, Vector3 position, Quaternion rotation, Vector3? scale = null, float sideways = 0)
    {
        var piece = Place(template, position, rotation);
        if (scale is { } s) piece.Node.LocalScale = s;
        if (sideways != 0) piece.Node.Translate(new Vector3(sideways, 0, 0));
        return Adopt(piece);
    }

    private RawTrackPartController Place(RawTrackPartController template, Vector3 position, Quaternion rotation)
    {
        var piece = Scene.Instantiate(template, level.Node);
        piece.Node.SetPositionAndRotation(position, rotation);
        return piece;
    }

    private RawTrackPartController Adopt(RawTrackPartController piece)
    {
        piece.Node.SetParent(level.Node, keepWorldPose: true);
        rawParts.Add(piece);
        return piece;
    }

    private void MoveEndPointTo(Node target) => endPoint.SetPositionAndRotation(target.Position, target.Rotation);
}
