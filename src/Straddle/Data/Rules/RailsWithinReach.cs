namespace Straddle.Data.Rules;

/// <summary>Rails (or the rails around a hole) whose inner edge lies at or beyond the car's widest spread.</summary>
public sealed class RailsWithinReach : PartRule
{
    public override string Name => "rails within the car's reach";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["split", "type", "trackWidth", "railWidth"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        if (part.split || CarReach.IsHole(part.type)) CarReach.RailsInReach(part.trackWidth, part.railWidth, $"{step.At}.railWidth", report);
    }
}
