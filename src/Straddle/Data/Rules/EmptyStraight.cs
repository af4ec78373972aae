using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>A straight of length 0, which lays nothing to drive on.</summary>
public sealed class EmptyStraight : PartRule
{
    public override string Name => "a straight with length";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["type", "length"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        if (step.Part.type == TrackPartType.Straight && step.Part.length == 0) report($"{step.At}.length", "a straight of length 0 lays nothing to drive on");
    }
}
