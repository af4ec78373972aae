using System.Numerics;
using static Straddle.Track.RawTrackPartController;

namespace Straddle.Track;

/// <summary>Holes (the track opens into two rails and closes again), step-downs and the end-platform piece.</summary>
public sealed partial class TrackPartController
{
    /// <summary>One hole piece: a whole track opening into rails (Start) or rails closing into a whole track (End).</summary>
    public void InstantiateHolePartAtPosition(HolePartType holePartType, Vector3 position, Quaternion rotation, bool suppressAutoTransition)
    {
        if (!suppressAutoTransition && AddTranstionIfRequired(position, rotation))
            (position, rotation) = (endPoint.Position, endPoint.Rotation);
        var template = Kit.Templates.holePrefabs.FirstOrDefault(h =>
            h.trackWidth == trackWidth && h.railWidth == entry.railWidth && h.holePartType == holePartType);
        if (template is null)
        {
            endPoint.SetPositionAndRotation(position, rotation);
            return;
        }
        var platform = PlacePiece(template, position, rotation);
        // A track turned downhill lays the platform on the same slope: its far end may lie below every part before it,
        // and a car driving on to it must not count as fallen.
        level.SetTrackLowPoint(platform.endPointTop.Position.Y);
        MoveEndPointTo(platform.endPointTop);
    }

    /// <summary>A Hole part: start piece, a split straight of the entry's length, end piece.</summary>
    public void InstantiateHoleAtPosition(Vector3 position, Quaternion rotation)
    {
        if (AddTranstionIfRequired(position, rotation)) (position, rotation) = (endPoint.Position, endPoint.Rotation);
        split = true;
        currentSubPart = SubPart.Prelength;
        InstantiateHolePartAtPosition(HolePartType.Start, position, rotation, true);
        currentSubPart = SubPart.Length;
        InstantiateStraightAtPosition(endPoint.Position, endPoint.Rotation, entry.length, true);
        currentSubPart = SubPart.PostLength;
        InstantiateHolePartAtPosition(HolePartType.End, endPoint.Position, endPoint.Rotation, true);
    }

    /// <summary>A StepDown part: the entry's stepDownCount straights of the entry's stepLength, each one unit lower.</summary>
    public void InstantiateStepDownAtPosition(Vector3 position, Quaternion rotation)
    {
        currentSubPart = SubPart.Length;
        endPoint.SetPositionAndRotation(position, rotation);
        for (var step = 0; step < entry.stepDownCount; step++)
        {
            endPoint.Translate(new Vector3(0, -1, 0));
            currentSubPart = SubPart.Length;
            if (step == 0) InstantiateStraightAtPosition(endPoint.Position, endPoint.Rotation, entry.stepLength);
            else InstantiateStraightAtPosition(endPoint.Position, endPoint.Rotation, entry.stepLength, true);
        }
    }

    /// <summary>The end-platform piece: the level's chosen variant.</summary>
    public void InstantiateEndPlatform(Vector3 position, Quaternion rotation)
    {
        if (AddTranstionIfRequired(position, rotation)) (position, rotation) = (endPoint.Position, endPoint.Rotation);
        var variants = Kit.Templates.endPlatforms;
        if (variants.Length == 0) return;
        var index = level.endPlatformVariantIndex;
        var template = variants[index >= 0 && index < variants.Length ? index : 0];
        var platform = PlacePiece(template, position, rotation);
        // A track turned downhill lays the platform on the same slope: its far end may lie below every part before it,
        // and a car driving on to it must not count as fallen.
        level.SetTrackLowPoint(platform.endPointTop.Position.Y);
        MoveEndPointTo(platform.endPointTop);
    }
}
