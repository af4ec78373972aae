using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// After a Transition part no automatic transition is laid: the next part butts against its end. Where the
/// wheels can run on both sides of the joint at one spread that is <see cref="CrossableButtedJoint"/>'s warning,
/// where they cannot <see cref="UncrossableButtedJoint"/>'s error.
/// </summary>
public static class ButtedJoint
{
    /// <summary>The joint's description, the spreads on either side, and whether one spread serves both; null where no joint is butted.</summary>
    public static (string Joint, (float Min, float Max) Before, (float Min, float Max) After, bool Crossable)? Of(PartStep step)
    {
        var (next, laid) = (step.Part, step.Before);
        if (laid.Type != TrackPartType.Transition || next.trackWidth == laid.EndWidth) return null;
        var w = ConvertTrackWidthToFloat(next.trackWidth);
        var after = next.split && Templates.TransitionTemplates.RailsFit(next.trackWidth, next.railWidth)
            ? CarReach.OnRails(w, ConvertRailWidthToFloat(next.railWidth))
            : (0f, MathF.Min(w / 2 - CarReach.WheelMargin, CarReach.LargestSpread));
        var before = laid.Reach;
        var joint = $"no transition is laid after a Transition part: the track jumps from {CarReach.Units(laid.EndWidth)} to {CarReach.Units(next.trackWidth)}";
        return (joint, before, after, after.Item1 <= before.Max && before.Min <= after.Item2);
    }

    /// <summary>The field a joint is reported at: the part's width, or the level's parts for the end platform.</summary>
    public static string Field(PartStep step) => step.IsEndPlatform ? step.At : $"{step.At}.trackWidth";
}
