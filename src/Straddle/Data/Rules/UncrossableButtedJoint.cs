namespace Straddle.Data.Rules;

/// <summary>A part butted against a Transition part's end where no spread runs on both sides of the joint.</summary>
public sealed class UncrossableButtedJoint : PartRule
{
    public override string Name => "a butted joint the wheels cannot cross";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["type", "trackWidth", "transToTrackWidth", "split", "railWidth"];
    public override bool ChecksEndPlatform => true;

    public override void Check(PartStep step, Action<string, string> report)
    {
        var j = ButtedJoint.Of(step);
        if (j is not { Crossable: false }) return;
        report(ButtedJoint.Field(step), $"{j.Description}, and no spread runs on both sides of the joint ({j.Before.Min} to {j.Before.Max} before, {j.After.Min} to {j.After.Max} after)");
    }
}
