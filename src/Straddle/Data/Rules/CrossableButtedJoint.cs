namespace Straddle.Data.Rules;

/// <summary>A part butted against a Transition part's end at another width, which the wheels can still cross.</summary>
public sealed class CrossableButtedJoint : PartRule
{
    public override string Name => "a butted joint after a transition";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["type", "trackWidth", "transToTrackWidth", "split", "railWidth"];
    public override bool ChecksEndPlatform => true;

    public override void Check(PartStep step, Action<string, string> report)
    {
        var j = ButtedJoint.Of(step);
        if (j is not { Crossable: true }) return;
        report(ButtedJoint.Field(step), $"{j.Description}, which the wheels can cross at a spread of {MathF.Max(j.After.Min, j.Before.Min)} to {MathF.Min(j.After.Max, j.Before.Max)}");
    }
}
