using Straddle.Engine;
using Straddle.Engine.Rendering;

namespace Straddle.Track;

/// <summary>
/// The component on every piece template (straight, arch, transition, hole part, end cap, end platform).
/// Its own node is the piece's start point: on the centre line, on the driving surface, facing the direction
/// of travel. The track part places a piece by putting that node on the current end point and continues from
/// <see cref="endPointTop"/>.
/// </summary>
public sealed class RawTrackPartController : Component
{
    public enum PartType { Straight = 0, Arch = 1, Transition = 2, HolePart = 3, EndCap = 4, EndPlatform = 5 }

    public enum ArchRadius { ArchRadius2 = 0, ArchRadius5 = 1, ArchRadius10 = 2, ArchRadius15 = 3, ArchRadius20 = 4, ArchRadius25 = 5, ArchRadius30 = 6 }

    public enum ArchDegrees
    {
        ArchDegrees5 = 0, ArchDegrees10 = 1, ArchDegrees15 = 2, ArchDegrees20 = 3, ArchDegrees25 = 4, ArchDegrees30 = 5,
        ArchDegrees35 = 6, ArchDegrees40 = 7, ArchDegrees45 = 8, ArchDegrees50 = 9, ArchDegrees55 = 10, ArchDegrees60 = 11,
    }

    public enum TransitionType
    {
        Trans_1to2 = 0, Trans_2to4 = 1, Trans_4to6 = 2, Trans_6to8 = 3, Trans_8to10 = 4, Trans_10to12 = 5,
        Trans_2to1 = 6, Trans_4to2 = 7, Trans_6to4 = 8, Trans_8to6 = 9, Trans_10to8 = 10, Trans_12to10 = 11,
    }

    public enum HolePartType { Start = 0, End = 1 }

#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public PartType type = PartType.Arch;
    public ArchRadius archRadius;
    public ArchDegrees archDegrees;
    public TransitionType transitionType;
    public TrackPartController.TrackWidth trackWidth = TrackPartController.TrackWidth.Width_4;
    public TrackPartController.RailWidth railWidth;
    public TrackPartController.TrackWidth transToTrackWidth = TrackPartController.TrackWidth.Width_4;
    public TrackPartController.RailWidth transToRailWidth;
    public HolePartType holePartType;
    public Node? startPointBottom;
    public Node endPointTop = null!;
    public Node endPointBottom = null!;
    public MeshRenderer[] trackMeshes = Array.Empty<MeshRenderer>();
    public bool scalable = true;
    public bool split;
#pragma warning restore IDE1006
}
