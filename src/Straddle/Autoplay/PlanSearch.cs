using System.Diagnostics;

namespace Straddle.Autoplay;

/// <summary>How far a search for a plan may go: attempts (each a replay of the level from its start), rounds of changes, and wall-clock time.</summary>
/// <param name="MaxAttempts">Replays of the level at most, the pilot's own play included.</param>
/// <param name="MaxRounds">Changes built on one another at most: each round changes one decision of the best play so far.</param>
/// <param name="MaxSeconds">Wall-clock seconds after which no more replays start; a safety net, since a slow machine then finds less.</param>
/// <param name="Threads">Replays run side by side; the plan found does not depend on it.</param>
public sealed record SearchBounds(int MaxAttempts = 120, int MaxRounds = 3, float MaxSeconds = 90, int Threads = 2)
{
    /// <summary>The bounds <c>play --headless --autoplay</c> and the window's autopilot search within.</summary>
    public static SearchBounds Default { get; } = new();
}

/// <summary>One replay of a level under a plan, as the search sees it.</summary>
/// <param name="Plan">The plan played.</param>
/// <param name="Won">Whether the level was won.</param>
/// <param name="Progress">The furthest the car's body got along the track while the car stood on its wheels.</param>
/// <param name="Peak">The pilot's frame in which it got there.</param>
/// <param name="Held">Per pilot frame: whether the finger was down.</param>
/// <param name="Spread">Per pilot frame: the spread the finger gave.</param>
/// <param name="CutShort">Whether the run ran out of the time given, neither won nor failed, while the car still got further in its last <see cref="PlanSearch.LookBackFrames"/>: a short run asked for, not a car stuck.</param>
public sealed record PlanAttempt(PilotPlan Plan, bool Won, float Progress, int Peak, bool[] Held, float[] Spread, bool CutShort = false)
{
    /// <summary>Whether this attempt did better than <paramref name="other"/>: won, or got clearly further.</summary>
    public bool Beats(PlanAttempt other) => Won ? !other.Won : !other.Won && Progress > other.Progress + PlanSearch.BetterBy;
}

/// <summary>What a search came to: the plan to play, the best replay of it and how many replays it took.</summary>
public sealed record SearchResult(PilotPlan Plan, PlanAttempt Best, int Attempts);

/// <summary>
/// Finds a plan that wins a level the pilot's own play loses. The game is deterministic (fixed frame steps, the
/// same inputs give the same run), so the search replays the level from its start with one decision changed
/// near where the last play went wrong: letting go, or holding on, over a short window, or sliding early to the
/// spread the pilot would want a moment later, or keeping the spread it has for a moment longer. The change that
/// gets furthest is kept and the next round changes one more decision near its new end, within
/// <see cref="SearchBounds"/>. Every change is one a person could make with the same finger.
/// </summary>
public static class PlanSearch
{
    /// <summary>How much further, in units along the track, a replay must get to count as better.</summary>
    public const float BetterBy = 0.5f;

    /// <summary>How far before the furthest point the search changes decisions, in frames (4 s).</summary>
    public const int LookBackFrames = 240;

    /// <summary>Frames between the starts of the windows tried.</summary>
    public const int StartEvery = 15;

    /// <summary>The lengths of the windows tried, in frames.</summary>
    public static readonly int[] WindowFrames = { 20, 45 };

    /// <summary>How far past a window the spread slid to early is taken from, in frames.</summary>
    public const int EarlyBy = 30;

    /// <summary>
    /// Plays <paramref name="play"/> with the pilot's own play, then, while it loses and the bounds allow, with one
    /// more change at a time; returns the winning plan, or the best found. An own play cut short by the time given
    /// while the car still gets further (a short run asked for) is no loss to search past; one whose car got stuck is. <paramref name="ownPlay"/> hears of the pilot's own play as
    /// soon as it is known: no change the search makes comes before its <see cref="Floor"/>.
    /// </summary>
    public static SearchResult Find(Func<PilotPlan, PlanAttempt> play, SearchBounds bounds, Action<PlanAttempt>? ownPlay = null)
    {
        var clock = Stopwatch.StartNew();
        var best = play(PilotPlan.Own);
        ownPlay?.Invoke(best);
        var floor = Floor(best);
        var attempts = 1;
        bool InTime() => clock.Elapsed.TotalSeconds < bounds.MaxSeconds;
        for (var round = 0; round < bounds.MaxRounds && !best.Won && !best.CutShort && attempts < bounds.MaxAttempts && InTime(); round++)
        {
            var candidates = Changes(best, floor);
            var roundBest = best;
            for (var next = 0; next < candidates.Count && attempts < bounds.MaxAttempts && !roundBest.Won && InTime(); )
            {
                var batch = candidates.Skip(next).Take(Math.Min(bounds.Threads, bounds.MaxAttempts - attempts)).ToArray();
                var results = new PlanAttempt[batch.Length];
                Parallel.For(0, batch.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, bounds.Threads) },
                    i => results[i] = play(best.Plan.With(batch[i])));
                // In candidate order, so the plan found does not depend on how many replays ran side by side.
                foreach (var result in results)
                    if (result.Beats(roundBest)) roundBest = result;
                next += batch.Length;
                attempts += batch.Length;
            }
            if (roundBest == best) break;
            best = roundBest;
        }
        return new SearchResult(best.Plan, best, attempts);
    }

    /// <summary>
    /// The first frame a search after the pilot's own play <paramref name="own"/> may change: a game that plays along
    /// may run up to it before the plan is known.
    /// </summary>
    public static int Floor(PlanAttempt own) => own.Won || own.CutShort ? int.MaxValue : Math.Max(1, own.Peak - LookBackFrames);

    /// <summary>The single changes tried after <paramref name="attempt"/>, from <paramref name="floor"/> on, nearest its furthest point first.</summary>
    public static List<PlanStep> Changes(PlanAttempt attempt, int floor = 1)
    {
        var changes = new List<PlanStep>();
        var last = attempt.Held.Length - 1;
        for (var back = 0; back <= LookBackFrames; back += StartEvery)
        {
            var from = attempt.Peak - back;
            // Frame 0 is the tap that starts the level.
            if (from < Math.Max(1, floor)) break;
            foreach (var length in WindowFrames)
            {
                var to = Math.Min(from + length, last + 1);
                if (to <= from) continue;
                if (Any(attempt.Held, from, to, true)) changes.Add(new PlanStep(from, to, PlanMove.Lift));
                if (Any(attempt.Held, from, to, false)) changes.Add(new PlanStep(from, to, PlanMove.Hold));
                var now = attempt.Spread[from];
                var soon = attempt.Spread[Math.Min(to - 1 + EarlyBy, last)];
                if (MathF.Abs(soon - now) < 0.25f) continue;
                changes.Add(new PlanStep(from, to, PlanMove.Spread, soon));
                changes.Add(new PlanStep(from, to, PlanMove.Spread, now));
            }
        }
        return changes;
    }

    private static bool Any(bool[] held, int from, int to, bool value)
    {
        for (var i = from; i < to; i++)
            if (held[i] == value) return true;
        return false;
    }
}
