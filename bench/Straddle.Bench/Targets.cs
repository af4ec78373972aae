using System.Diagnostics.CodeAnalysis;
namespace Straddle.Bench;

/// <summary>One figure against its target: whether it met it, and the guard (the target widened by its margin) that CI holds it to.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record TargetResult(string figure, double value, string target, double guard, bool met);

/// <summary>
/// What the game aims for on this machine. Where a floor exists the target is a ratio to it, measured in the
/// same run, so the machine's speed and much of its load cancel out. The guard CI keeps is each target widened
/// by a margin for noise on a shared machine: two and a half times for a frame against the floor measured beside
/// it (on a loaded machine the game's frame, with its tick and its interface on the CPU besides the software
/// rasteriser, swells more than the floor's single draw: 1.4 to 2.0 times it at loads of 20 to 80); three
/// times for an absolute time and for the first second against the steady tick (two small figures, the first
/// of them from sixty ticks alone); four times for start-up against its floor (a few single starts of two
/// processes, each at the mercy of the machine's other work, the floor's a fifth of the game's). A zero-byte target is guarded at the window's budget of 1 KB, so a stray
/// allocation fails the allocation tests, not the guard.
/// </summary>
public static class Targets
{
    public const double LayMs = 8, BusiestTickMedianMs = 0.15, TickMedianMs = 0.5, TickP99Ms = 2, FrameBytes = 1024;
    public const double BusiestFrameToFloor = 1.15, LevelFrameToFloor = 1.5, FirstSecondToSteady = 2, StartupToFloor = 2.5;
    public const double FrameMargin = 2.5, TimeMargin = 3, FirstSecondMargin = 3, StartupMargin = 4;

    /// <summary>Every target the report's figures answer to; the lay target holds for the shipped levels and the 100-part level.</summary>
    public static List<TargetResult> Check(Report report, string busiest, string hundred, IReadOnlySet<string> laidToTarget)
    {
        var results = new List<TargetResult>();
        void AtMost(string figure, double value, double target, double margin, string said) =>
            results.Add(new TargetResult(figure, value, said, Spread.Round(target * margin), value <= target));

        foreach (var (level, lay) in report.loadMs.levels)
            if (laidToTarget.Contains(level)) AtMost($"loadMs {level}", lay.median, LayMs, TimeMargin, $"<= {LayMs} ms");
        foreach (var (level, tick) in report.tickMs)
        {
            var median = level == busiest ? BusiestTickMedianMs : TickMedianMs;
            AtMost($"tickMs {level} median", tick.median, median, TimeMargin, $"<= {median} ms");
            AtMost($"tickMs {level} p99", tick.p99, TickP99Ms, TimeMargin, $"<= {TickP99Ms} ms");
            var ratio = tick.median > 0 ? Spread.Round(tick.firstSecondTickMs / tick.median) : 0;
            AtMost($"tickMs {level} firstSecondTickMs / median", ratio, FirstSecondToSteady, FirstSecondMargin, $"<= {FirstSecondToSteady}");
        }
        foreach (var (level, bytes) in report.allocBytesPerFrame.sceneTick)
            results.Add(new TargetResult($"allocBytesPerFrame.sceneTick {level}", bytes, "0 bytes", FrameBytes, bytes == 0));
        if (report.allocBytesPerFrame.window is { } window)
            AtMost("allocBytesPerFrame.window", window, FrameBytes, TimeMargin, $"< {FrameBytes} bytes");
        if (report.renderMs is { } render)
        {
            AtMost($"renderMs.frameToFloor {render.level}", render.frameToFloor, BusiestFrameToFloor, FrameMargin, $"<= {BusiestFrameToFloor}");
            foreach (var (level, frames) in render.levels)
                AtMost($"renderMs.levels {level} frameToFloor", frames.frameToFloor, LevelFrameToFloor, FrameMargin, $"<= {LevelFrameToFloor}");
        }
        if (report.startupMs is { } startup && report.startupFloorMs is > 0 and var floor)
            AtMost("startupMs / startupFloorMs", Spread.Round(startup / floor), StartupToFloor, StartupMargin, $"<= {StartupToFloor}");
        if (report.runOutcome.TryGetValue(hundred, out var outcome))
        {
            var won = outcome.StartsWith("won", StringComparison.Ordinal);
            results.Add(new TargetResult($"runOutcome {hundred}", won ? 1 : 0, "won (1)", 1, won));
        }
        return results;
    }

    /// <summary>The figures over their guard (a run outcome other than won is over it too).</summary>
    public static IEnumerable<TargetResult> OverGuard(IEnumerable<TargetResult> results) =>
        results.Where(r => r.figure.StartsWith("runOutcome", StringComparison.Ordinal) ? !r.met : r.value > r.guard);
}
