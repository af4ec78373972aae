namespace Straddle.Bench;

/// <summary>
/// The figures the game aims for on the development machine (15 cores, software GL), and the guard CI keeps:
/// a figure more than three times worse than its target is a collapse, not noise. A target of zero bytes is
/// guarded at the window's budget of 1 KB, so a stray allocation fails the allocation test, not the guard.
/// </summary>
public static class Targets
{
    public const double LayMs = 8, TickMedianMs = 0.5, TickP99Ms = 2, FrameBytes = 1024, WindowFrameMs = 8, NaiveRatio = 2, StartupMs = 1500;
    public const double Guard = 3;

    /// <summary>Every figure of the report that is more than <see cref="Guard"/> times over its target, as (figure, message).</summary>
    public static IEnumerable<(string Figure, string Message)> Over(Report report)
    {
        foreach (var (level, lay) in report.loadMs)
            if (lay.median > LayMs * Guard) yield return ($"loadMs {level}", $"loadMs {level}: median {lay.median} ms, target {LayMs} ms");
        foreach (var (level, tick) in report.tickMs)
        {
            if (tick.median > TickMedianMs * Guard) yield return ($"tickMs {level}", $"tickMs {level}: median {tick.median} ms, target {TickMedianMs} ms");
            if (tick.p99 > TickP99Ms * Guard) yield return ($"tickMs {level}", $"tickMs {level}: p99 {tick.p99} ms, target {TickP99Ms} ms");
        }
        foreach (var (level, bytes) in report.allocBytesPerFrame.sceneTick)
            if (bytes > FrameBytes * Guard) yield return ($"allocBytesPerFrame.sceneTick {level}", $"allocBytesPerFrame.sceneTick {level}: {bytes} bytes, target 0");
        if (report.allocBytesPerFrame.window is { } window && window > FrameBytes * Guard)
            yield return ($"allocBytesPerFrame.window", $"allocBytesPerFrame.window: {window} bytes, target under {FrameBytes}");
        if (report.renderMs is { } render)
        {
            if (render.frame > WindowFrameMs * Guard) yield return ($"renderMs.frame", $"renderMs.frame: {render.frame} ms, target {WindowFrameMs} ms");
            if (render.ratio < NaiveRatio / Guard) yield return ($"renderMs.ratio", $"renderMs.ratio: {render.ratio}, target at least {NaiveRatio}");
        }
        if (report.startupMs is { } startup && startup > StartupMs * Guard) yield return ($"startupMs", $"startupMs: {startup} ms, target {StartupMs} ms");
    }
}
