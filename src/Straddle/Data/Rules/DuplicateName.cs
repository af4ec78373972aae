namespace Straddle.Data.Rules;

/// <summary>A part name given before: a branch attaches to the first part of that name.</summary>
public sealed class DuplicateName : PartRule
{
    public override string Name => "part names given once";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["partName"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        if (part.partName.Length > 0 && step.Names.TryGetValue(part.partName, out var first))
            report($"{step.At}.partName", $"'{part.partName}' already names part {first}: a branch attaches to the first");
    }
}
