namespace Straddle.Data.Rules;

/// <summary>
/// A change of the wheel spread the track asks for faster than a person can time it: where no spread serves the
/// track before and after a join, the player needs a window (a stretch where both fit, a transition, a deck
/// wide enough to widen early) of <see cref="JoinTiming.ShortestWindow"/> at driving speed to land the change in.
/// </summary>
public sealed class TimedJoins : WholeLevelRule
{
    public override string Name => "joins a player can time";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } =
        ["type", "trackWidth", "split", "railWidth", "transToTrackWidth", "preLength", "length", "postLength", "archRadius", "archDegrees", "stepDownCount", "stepLength", "offset", "repeat"];

    public override void Check(LevelFile level, Action<string, string> report)
    {
        foreach (var tight in JoinTiming.TightJoins(level))
        {
            var field = tight.Part < 0 ? "$.plannedTrackParts" : $"$.plannedTrackParts[{tight.Part}].trackWidth";
            var where = tight.Part < 0 ? "before the end platform" : "here";
            var change = tight.Seconds <= 0
                ? $"no one spread keeps both axles on the track {where} ({Spreads(tight.Before)} behind, {Spreads(tight.After)} ahead)"
                : $"the spread must change from {Spreads(tight.Before)} to {Spreads(tight.After)} within {tight.Seconds:0.00} s at driving speed";
            report(field, $"{change}; a player needs at least {JoinTiming.ShortestWindow} s: lay a stretch where both fit (a deck or rails wide enough for both spreads, or a longer transition)");
        }
    }

    private static string Spreads((float Min, float Max) r) => r.Min > r.Max ? "none" : $"{r.Min:0.##} to {r.Max:0.##}";
}
