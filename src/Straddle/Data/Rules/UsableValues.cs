namespace Straddle.Data.Rules;

/// <summary>Values no builder can use: a null text, list, record or list entry, a number that is not finite or beyond reach.</summary>
public sealed class UsableValues : WholeLevelRule
{
    public override string Name => "every record there and every number usable";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["(every field)"];

    /// <summary>The other rules read every record, so they wait until none is missing and every number is usable.</summary>
    public override bool MustPassFirst => true;

    public override void Check(LevelFile level, Action<string, string> report) => DesignerValues.Walk(level, "$", report);
}
