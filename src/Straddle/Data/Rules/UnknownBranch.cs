namespace Straddle.Data.Rules;

/// <summary>A branch that names no earlier part: it starts at the end of the track instead.</summary>
public sealed class UnknownBranch : PartRule
{
    public override string Name => "a branch that names an earlier part";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["connectToPartByName", "partName"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        if (part.connectToPartByName.Length > 0 && !step.Names.ContainsKey(part.connectToPartByName))
            report($"{step.At}.connectToPartByName", $"no earlier part is named '{part.connectToPartByName}': the part starts at the end of the track");
    }
}
