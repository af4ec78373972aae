using static Straddle.Track.TrackPartController;
using TrackPart = Straddle.Data.TrackPart;

namespace Straddle.Data;

/// <summary>
/// The doubtful barriers and collectible groups of one part: entries on a section the part never lays, barriers
/// the car may tip over on, values the game quietly corrects, arcs of no clear direction. Arcs that can never
/// close are refused by <see cref="ContentChecks"/>, which the loader runs.
/// </summary>
public static class LevelContentChecks
{
    /// <summary>
    /// Reports the part's doubtful content through <paramref name="warn"/>;
    /// <paramref name="pitchIn"/> is how steeply the track climbs (degrees, negative falling) where the part starts.
    /// </summary>
    public static void Warnings(TrackPart part, string at, float pitchIn, Action<string, string> warn)
    {
        for (var b = 0; b < (part.physicsBarriers?.Length ?? 0); b++)
        {
            var barrier = part.physicsBarriers![b];
            if (barrier is null || !barrier.enabled) continue;
            var field = $"{at}.physicsBarriers[{b}]";
            if (!LaysStraight(part, barrier.subPart))
                warn($"{field}.subPart", $"this {part.type} part lays no straight in its {barrier.subPart} section: the barrier is never placed");
            else if (part.trackWidth == TrackWidth.Width_2)
                warn($"{field}", "a barrier on a track of 2: the car fills it, and ploughing through the units there may tip it over");
            else if (MathF.Abs(TrackPitch.OfSection(part, barrier.subPart, pitchIn)) > TrackPitch.Level)
                warn($"{field}.subPart", $"the {barrier.subPart} section of this {part.type} part runs at {TrackPitch.OfSection(part, barrier.subPart, pitchIn):0.#} degrees: barrier units are set level at the section's start height, so on a slope they stand buried in it or hang above it, in the wheels' way");
            if (barrier.unitScale <= 0) warn($"{field}.unitScale", "not above 0: placed at 1");
            if (barrier.stackHeight <= 0) warn($"{field}.stackHeight", "not above 0: placed as 1");
        }
        for (var c = 0; c < (part.collectibles?.Length ?? 0); c++)
        {
            var group = part.collectibles![c];
            if (group is null || !group.enabled) continue;
            var field = $"{at}.collectibles[{c}]";
            if (!LaysPiece(part, group.subPart))
                warn($"{field}.subPart", $"this {part.type} part lays no piece in its {group.subPart} section: the group is never placed");
            if (group.collectibleGroupMultiplier < 2) warn($"{field}.collectibleGroupMultiplier", "below 2: paid as 2");
            if (group.isVerticalCurve && group.repeat >= 1) Arc(group, field, warn);
        }
    }

    private static void Arc(CollectibleGroup group, string field, Action<string, string> warn)
    {
        var radius = MathF.Sqrt(group.curveRadius.Y * group.curveRadius.Y + group.curveRadius.Z * group.curveRadius.Z);
        // An interval the arc can never exceed is refused by the loader's content checks; these are the doubtful ones.
        if (group.repeatPositionInterval >= 2 * radius) return;
        if (group.repeatPositionInterval < 0) warn($"{field}.repeatPositionInterval", "below 0: every item of the arc stands on the first");
        else if (group.curveRadius.Z == 0) warn($"{field}.curveRadius", "a z of 0 puts the arc's centre straight below its first item: which way the arc runs is not defined");
    }

    /// <summary>Whether a part of this shape lays a straight piece in <paramref name="section"/>, which alone takes barriers.</summary>
    private static bool LaysStraight(TrackPart part, SubPart section) => part.type switch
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
    private static bool LaysPiece(TrackPart part, SubPart section) => part.type switch
    {
        TrackPartType.Arch => section == SubPart.Length || LaysStraight(part, section),
        TrackPartType.Rise or TrackPartType.Fall or TrackPartType.Bump or TrackPartType.Dip => section != SubPart.Length || LaysStraight(part, section),
        TrackPartType.Ramp => section == SubPart.Length,
        _ => LaysStraight(part, section),
    };
}
