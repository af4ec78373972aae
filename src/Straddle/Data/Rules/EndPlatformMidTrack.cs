using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>An EndPlatform part before the end: it captures the car there.</summary>
public sealed class EndPlatformMidTrack : PartRule
{
    public override string Name => "an end platform only at the end";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["type"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        if (step.Part.type == TrackPartType.EndPlatform)
            report($"{step.At}.type", "an EndPlatform part mid-track captures the car there; every level lays its own end platform after its last part");
    }
}
