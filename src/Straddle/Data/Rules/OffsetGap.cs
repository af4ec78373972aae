using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>An offset the car cannot cross: a gap with no ramp before it, a step up, a landing above the ramp.</summary>
public sealed class OffsetGap : PartRule
{
    /// <summary>Offsets smaller than this along any axis count as none.</summary>
    public const float Tolerance = 0.05f;

    public override string Name => "offsets the car can cross";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["offset", "type"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var o = step.Part.offset;
        if (o == System.Numerics.Vector3.Zero) return;
        var field = $"{step.At}.offset";
        if (step.Before.Type != TrackPartType.Ramp)
        {
            if (o.Z > Tolerance) report(field, $"leaves a gap of {o.Z} in the track with no ramp before it to jump it");
            if (o.Y > Tolerance) report(field, $"raises the track by {o.Y}: a step up that the wheels cannot climb");
            return;
        }
        if (o.Y > Tolerance) report(field, $"lands {o.Y} higher than the ramp starts: the car cannot jump up to it");
    }
}
