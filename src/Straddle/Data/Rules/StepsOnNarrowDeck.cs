using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>Steps down onto a whole deck no wider than the car, where a little roll tips it off.</summary>
public sealed class StepsOnNarrowDeck : PartRule
{
    public override string Name => "steps down onto a deck wider than the car";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["type", "stepDownCount", "split", "trackWidth"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        if (part.type == TrackPartType.StepDown && part.stepDownCount > 0 && !part.split && part.trackWidth == TrackWidth.Width_2)
            report($"{step.At}.trackWidth", "steps down on a deck of 2: every drop lands the car on a deck no wider than it, where a little roll tips it off");
    }
}
