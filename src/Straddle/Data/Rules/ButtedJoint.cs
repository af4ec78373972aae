using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// After a Transition part no automatic transition is laid: the next part butts against its end. Where the
/// wheels can run on both sides of the joint at one spread that is <see cref="CrossableButtedJoint"/>'s warning,
/// where they cannot <see cref="UncrossableButtedJoint"/>'s error.
/// </summary>
public static class ButtedJoint
{
    /// <summary>A butted joint: its description, the spreads that run on either side, and whether one spread serves both.</summary>
    public sealed record Joint(string Description, (float Min, float Max) Before, (float Min, float Max) After, bool Crossable);

    /// <summary>The joint butted against the part before <paramref name="step"/>'s part; null where none is.</summary>
    public static Joint? Of(PartStep step)
    {
        var (next, laid) = (step.Part, step.Before);
        if (laid.Type != TrackPartType.Transition || next.trackWidth == laid.EndWidth) return null;
        var w = ConvertTrackWidthToFloat(next.trackWidth);
        var after = next.split && Templates.TransitionTemplates.RailsFit(next.trackWidth, next.railWidth)
            ? CarReach.OnRails(w, ConvertRailWidthToFloat(next.railWidth))
            : (0f, MathF.Min(w / 2 - CarReach.WheelMargin, CarReach.LargestSpread));
        var before = laid.Reach;
        var description = $"no transition is laid after a Transition part: the track jumps from {CarReach.Units(laid.EndWidth)} to {CarReach.Units(next.trackWidth)}";
        return new Joint(description, before, after, after.Item1 <= before.Max && before.Min <= after.Item2);
    }

    /// <summary>The field a joint is reported at: the part's width, or the level's parts for the end platform.</summary>
    public static string Field(PartStep step) => step.IsEndPlatform ? step.At : $"{step.At}.trackWidth";
}
