using System.Numerics;

namespace Straddle.Track;

/// <summary>Width transitions: the automatic one in front of a part of another width, and explicit Transition parts.</summary>
public sealed partial class TrackPartController
{
    /// <summary>
    /// Places a transition from the previous part's width to this part's when they differ; true means one was
    /// called for (placed or not) and the caller continues from <see cref="endPoint"/>.
    /// </summary>
    public bool AddTranstionIfRequired(Vector3 position, Quaternion rotation)
    {
        if (!level.IsTransitionRequiredForNextPart(trackWidth)) return false;
        var previous = level.GetLastTrackPart()!;
        if (previous.entry.type is TrackPartType.Hole or TrackPartType.HoleEnd)
            InstantiateAutoTransitionAtPosition(position, rotation, false, previous.trackWidth, trackWidth, entry.railWidth);
        else
            InstantiateAutoTransitionAtPosition(position, rotation, previous.split, previous.trackWidth, trackWidth, previous.entry.railWidth);
        return true;
    }

    /// <summary>Places the transition template that joins the given widths; without a matching template nothing moves.</summary>
    public void InstantiateAutoTransitionAtPosition(Vector3 position, Quaternion rotation, bool isSplit, TrackWidth startingTrackWidth, TrackWidth endingTrackWidth, RailWidth transitionRailWidth)
    {
        var template = FindTransition(isSplit, startingTrackWidth, endingTrackWidth, transitionRailWidth);
        if (template is null) return;
        MoveEndPointTo(PlacePiece(template, position, rotation).endPointTop);
    }

    /// <summary>A Transition part: optional straight at the start width, the transition piece, optional straight at the end width.</summary>
    public void InstantiateTransitionAtPosition(Vector3 position, Quaternion rotation)
    {
        if (entry.preLength > 0)
        {
            currentSubPart = SubPart.Length;
            InstantiateStraightAtPosition(position, rotation, entry.preLength);
            (position, rotation) = (endPoint.Position, endPoint.Rotation);
        }
        var template = FindTransition(split, trackWidth, entry.transToTrackWidth, entry.railWidth);
        if (template is not null)
        {
            MoveEndPointTo(PlacePiece(template, position, rotation).endPointTop);
        }
        else
        {
            // No piece joins these widths: the track continues where it stands, so the level still lays out.
            endPoint.SetPositionAndRotation(position, rotation);
        }
        if (entry.postLength > 0)
        {
            currentSubPart = SubPart.PostLength;
            trackWidth = entry.transToTrackWidth;
            InstantiateStraightAtPosition(endPoint.Position, endPoint.Rotation, entry.postLength, true);
        }
    }

    private RawTrackPartController? FindTransition(bool isSplit, TrackWidth from, TrackWidth to, RailWidth rail) =>
        Kit.Templates.transitions.FirstOrDefault(t => isSplit
            ? t.split && t.trackWidth == from && t.transToTrackWidth == to && t.railWidth == rail
            : !t.split && t.trackWidth == from && t.transToTrackWidth == to);
}
