using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>A StepDown part that lays no step.</summary>
public sealed class StepDownWithoutSteps : PartRule
{
    public override string Name => "a step-down with steps";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["type", "stepDownCount"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        if (step.Part.type == TrackPartType.StepDown && step.Part.stepDownCount <= 0) report($"{step.At}.stepDownCount", "no step is laid");
    }
}
