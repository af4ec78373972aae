namespace Straddle.Data.Rules;

/// <summary>A rotation override steeper than the car can climb or hold.</summary>
public sealed class SteepRotation : PartRule
{
    public override string Name => "a rotation override the car can drive";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["overrideRotation", "overrideRotationAngle"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        if (part.overrideRotation && MathF.Abs(part.overrideRotationAngle) > 45)
            report($"{step.At}.overrideRotationAngle", $"a pitch of {part.overrideRotationAngle} degrees is steeper than the car can climb or hold");
    }
}
