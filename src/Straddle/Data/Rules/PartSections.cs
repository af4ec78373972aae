using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>Which sections of a part lay which pieces, and so which sections take barriers and collectibles.</summary>
public static class PartSections
{
    /// <summary>Whether a part of this shape lays a straight piece in <paramref name="section"/>, which alone takes barriers.</summary>
    public static bool LaysStraight(TrackPart part, SubPart section) => part.type switch
    {
        TrackPartType.Straight or TrackPartType.Hole or TrackPartType.StepDown => section == SubPart.Length,
        TrackPartType.Transition => section == SubPart.Length ? part.preLength > 0 : section == SubPart.PostLength && part.postLength > 0,
        TrackPartType.Arch or TrackPartType.Rise or TrackPartType.Fall => section switch
        {
            SubPart.Prelength => part.preLength > 0,
            SubPart.Length => part.type != TrackPartType.Arch,
            _ => part.postLength > 0,
        },
        TrackPartType.Bump or TrackPartType.Dip => section switch
        {
            SubPart.Prelength => part.preLength > 0,
            SubPart.Length => part.length > 0,
            _ => part.postLength > 0,
        },
        _ => false,
    };

    /// <summary>Whether a part of this shape lays any piece that takes collectibles (straights, arches, ramps) in <paramref name="section"/>.</summary>
    public static bool LaysPiece(TrackPart part, SubPart section) => part.type switch
    {
        TrackPartType.Arch => section == SubPart.Length || LaysStraight(part, section),
        TrackPartType.Rise or TrackPartType.Fall or TrackPartType.Bump or TrackPartType.Dip => section != SubPart.Length || LaysStraight(part, section),
        TrackPartType.Ramp => section == SubPart.Length,
        _ => LaysStraight(part, section),
    };
}
