namespace Straddle.Data.Rules;

/// <summary>A repeat below 0: no copy of the part is laid.</summary>
public sealed class NoCopies : PartRule
{
    public override string Name => "a part that is laid";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["repeat"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        if (step.Part.repeat < 0) report($"{step.At}.repeat", "below 0: no copy of this part is laid");
    }
}
