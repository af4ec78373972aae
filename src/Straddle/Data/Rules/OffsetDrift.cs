using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>An offset the car may miss: parts that overlap or move sideways, a jump too long or onto a deck too narrow.</summary>
public sealed class OffsetDrift : PartRule
{
    public override string Name => "offsets the car is sure to follow";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["offset", "type", "split", "trackWidth"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var (part, laid) = (step.Part, step.Before);
        var o = part.offset;
        if (o == System.Numerics.Vector3.Zero) return;
        var field = $"{step.At}.offset";
        if (laid.Type != TrackPartType.Ramp)
        {
            if (o.Z < -OffsetGap.Tolerance) report(field, $"starts {-o.Z} back, inside the part before: the two overlap");
            if (MathF.Abs(o.X) > OffsetGap.Tolerance) report(field, $"moves the track {o.X} sideways: the car drives straight on and may miss it");
            return;
        }
        var gap = o.Z - laid.RampLength;
        if (gap > 0 && !part.split && part.trackWidth == TrackWidth.Width_2)
            report(field, "a jump that lands on a deck of 2: too narrow for the car to land on without tipping over");
        if (gap > CarReach.LongestJump) report(field, $"a gap of {gap:0.#} after the ramp: longer than the {CarReach.LongestJump} the car is sure to clear");
        if (MathF.Abs(o.X) > OffsetGap.Tolerance) report(field, $"moves the landing {o.X} sideways: the car flies straight on and may miss it");
    }
}
