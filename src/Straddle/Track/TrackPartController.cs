using Straddle.Data;
using System.Numerics;
using Straddle.Engine;
using Straddle.Flow;
using static Straddle.Track.RawTrackPartController;

namespace Straddle.Track;

/// <summary>
/// One laid track part: turns a level-description entry into placed pieces. <see cref="InitTrackPart"/> finds
/// the start, applies offset and rotation override, places caps and triggers, dispatches on the shape, and
/// gives every piece the colour scheme's track material.
/// </summary>
public sealed partial class TrackPartController : Component
{
    public enum TrackPartType
    {
        Straight = 0, Arch = 1, Rise = 2, Fall = 3, Bump = 4, Dip = 5, Hole = 6, HoleStart = 7, HoleEnd = 8,
        Transition = 9, StepDown = 10, Ramp = 11, EndPlatform = 12,
    }

    public enum TrackWidth { Width_2 = 0, Width_4 = 1, Width_6 = 2, Width_8 = 3, Width_10 = 4, Width_12 = 5, Width_14 = 6 }

    public enum RailWidth { Width_1 = 0, Width_2 = 1, Width_3 = 2, Width_4 = 3, Width_5 = 4 }

    public enum SubPart { Prelength = 0, Length = 1, PostLength = 2 }

#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    /// <summary>The level file's entry this part was laid from; the repeats of an entry share it, so the lay never writes to it.</summary>
    public TrackPart entry = new();
    // A hole is laid split whatever its entry says, and a transition with a post length ends at its target
    // width: the part keeps both as laid, for the pieces after them and for the next part's width check.
    public bool split;
    public TrackWidth trackWidth = TrackWidth.Width_4;
    public List<RawTrackPartController> rawParts = new();
    public Node endPoint = null!;
#pragma warning restore IDE1006
    private LevelController level = null!;
    private SubPart currentSubPart;

    /// <summary>The sub-part the piece about to be placed belongs to.</summary>
    public SubPart CurrentSubPart => currentSubPart;

    private LevelKit Kit => level.kit;

    /// <summary>Builds the part from <paramref name="entry"/> and returns its end point, where the next part starts.</summary>
    public Node InitTrackPart(LevelController level, TrackPart entry)
    {
        this.level = level;
        this.entry = entry;
        split = entry.split;
        trackWidth = entry.trackWidth;
        endPoint = Scene.CreateObject("TrackPartEndPoint", level.Node).Node;
        var start = entry.connectToPartByName != "" && level.GetTrackPartByName(entry.connectToPartByName) is { } named
            ? named.endPoint
            : level.currentTrackEndTransform;
        endPoint.SetPositionAndRotation(start.Position, start.Rotation);
        if (entry.offset != Vector3.Zero) endPoint.Translate(entry.offset);
        if (entry.overrideRotation) endPoint.Rotation = Euler.ToQuaternion(new Vector3(entry.overrideRotationAngle, 0, 0));
        if (entry.enableStartCap) InstantiateEndCapAtPosition(endPoint.Position, endPoint.Rotation, true);
        if (entry.showTutorial) PlaceTutorialTrigger();
        Dispatch(endPoint.Position, endPoint.Rotation);
        if (entry.enableEndCap) InstantiateEndCapAtPosition(endPoint.Position, endPoint.Rotation, false);
        ApplyTrackMaterial();
        return endPoint;
    }

    /// <summary>Width of a track in world units; an unknown value counts as 4.</summary>
    public static float ConvertTrackWidthToFloat(TrackWidth width) => width switch
    {
        TrackWidth.Width_2 => 2f,
        TrackWidth.Width_4 => 4f,
        TrackWidth.Width_6 => 6f,
        TrackWidth.Width_8 => 8f,
        TrackWidth.Width_10 => 10f,
        TrackWidth.Width_12 => 12f,
        TrackWidth.Width_14 => 14f,
        _ => 4f,
    };

    /// <summary>Width of one rail in world units; an unknown value counts as 1.</summary>
    public static float ConvertRailWidthToFloat(RailWidth width) => width switch
    {
        RailWidth.Width_1 => 1f,
        RailWidth.Width_2 => 2f,
        RailWidth.Width_3 => 3f,
        RailWidth.Width_4 => 4f,
        RailWidth.Width_5 => 5f,
        _ => 1f,
    };

    /// <summary>The length of the given sub-part; 0 for an unknown value.</summary>
    public float GetPartLengthFromSubPart(SubPart subPart) => subPart switch
    {
        SubPart.Prelength => entry.preLength,
        SubPart.Length => entry.length,
        SubPart.PostLength => entry.postLength,
        _ => 0f,
    };

    /// <summary>Distance from the centre line to the centre of each rail of a split part.</summary>
    private float SideOffset => ConvertTrackWidthToFloat(trackWidth) / 2f - ConvertRailWidthToFloat(entry.railWidth) / 2f;

    private void Dispatch(Vector3 p, Quaternion r)
    {
        switch (entry.type)
        {
            case TrackPartType.Straight:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, split);
                currentSubPart = SubPart.Length;
                InstantiateStraightAtPosition(p, r, 0, false);
                break;
            case TrackPartType.Arch:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, split);
                InstantiateArchWithOptionsAtPosition(p, r, entry.invertArch);
                break;
            case TrackPartType.Rise:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, split);
                InstantiateRiseAtPosition(p, r);
                break;
            case TrackPartType.Fall:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, split);
                InstantiateFallAtPosition(p, r);
                break;
            case TrackPartType.Bump:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, split);
                InstantiateBumpAtPosition(p, r);
                break;
            case TrackPartType.Dip:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, split);
                InstantiateDipAtPosition(p, r);
                break;
            case TrackPartType.Hole:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, true);
                InstantiateHoleAtPosition(p, r);
                break;
            case TrackPartType.HoleStart:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, true);
                InstantiateHolePartAtPosition(HolePartType.Start, p, r, false);
                break;
            case TrackPartType.HoleEnd:
                InstantiateAxleStateTrackingTrigger(p, trackWidth, true);
                InstantiateHolePartAtPosition(HolePartType.End, p, r, false);
                break;
            case TrackPartType.Transition:
                InstantiateTransitionAtPosition(p, r);
                break;
            case TrackPartType.StepDown:
                InstantiateStepDownAtPosition(p, r);
                break;
            case TrackPartType.Ramp:
                InstantiateRampAtPosition(p, r);
                break;
            case TrackPartType.EndPlatform:
                InstantiateEndPlatform(p, r);
                break;
        }
    }

    private void PlaceTutorialTrigger()
    {
        var trigger = Scene.Instantiate(Kit.Templates.showTutorialTriggerPrefab, level.Node);
        trigger.Node.Position = endPoint.Position + entry.tutorialTriggerPositionOffset;
    }

    /// <summary>Gives every piece's track meshes the colour scheme's track material, and its colour when the scheme overrides it.</summary>
    private void ApplyTrackMaterial()
    {
        var scheme = Kit.Scheme;
        foreach (var piece in rawParts)
            foreach (var renderer in piece.trackMeshes)
            {
                renderer.SharedMaterial = scheme.TrackMaterial;
                if (scheme.Values.overrideTrackMaterialColor) renderer.Material.SetColor("_Color", scheme.Values.trackMaterialColor);
            }
    }
}
