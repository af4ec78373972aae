using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Bench;

/// <summary>
/// One autopilot drive: every scene tick's time, the frame of the first press (-1 without one), the bytes
/// allocated per frame after the first second, and how it ended.
/// </summary>
public sealed record DriveRun(List<double> Ticks, int PressFrame, double SceneBytesPerFrame, double ProcessBytesPerFrame, string Outcome)
{
    /// <summary>The ticks after the first second, when the level's start-up work is over.</summary>
    public List<double> Steady => Ticks.Skip(DriveBench.SettleFrames + 1).ToList();

    /// <summary>The first tick: the one that lays the level, combines its track, adds its colliders and takes the first step.</summary>
    public double FirstTick => Ticks.Count > 0 ? Ticks[0] : 0;

    /// <summary>Mean tick over the first second after the lay (the ticks after the first one).</summary>
    public double FirstSecond => Ticks.Count > 1 ? Ticks.Skip(1).Take(DriveBench.SettleFrames).Average() : 0;

    /// <summary>The tick of the first press: the tap that starts the level, in which its triggers switch on.</summary>
    public double FirstPress => PressFrame >= 0 ? Ticks[PressFrame] : 0;
}

/// <summary>A driven level's tick figures at steady state, after the code the tick runs has been compiled for good.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record TickFigures(double median, double p99, double firstSecondTickMs, double firstTickMs, double firstPressTickMs, int drives);

/// <summary>
/// Plays a level headless with the autopilot at the fixed frame delta, as <c>play --headless</c> does, and times
/// every scene tick. Allocation counts start after the first second, once the car drives.
/// </summary>
public static class DriveBench
{
    public const int SettleFrames = 60;

    /// <summary>At most this many drives of a level while its median still falls.</summary>
    private const int MaxDrives = 6;

    /// <summary>A drive whose median is not this much below the best before it shows the tick has settled.</summary>
    private const double Falling = 0.97;

    /// <summary>
    /// Drives the level in fresh game scenes until the median tick stops falling (a drive whose median is not 3 %
    /// below the best of the drives before it, at least two drives and at most six), and gives the figures of
    /// the last drive: by then the runtime has compiled the tick's code at its final tier.
    /// </summary>
    public static (TickFigures Ticks, DriveRun Last) Settled(GameData data, LevelFile level, float seconds)
    {
        var best = double.MaxValue;
        DriveRun run;
        var drives = 0;
        while (true)
        {
            run = Run(data, level, seconds);
            drives++;
            var median = Spread.Median(run.Steady);
            var settled = drives >= 2 && median > best * Falling;
            best = Math.Min(best, median);
            if (settled || drives >= MaxDrives) break;
        }
        var steady = Spread.Of(run.Steady);
        return (new TickFigures(steady.median, steady.p99, Spread.Round(run.FirstSecond), Spread.Round(run.FirstTick), Spread.Round(run.FirstPress), drives), run);
    }

    public static DriveRun Run(GameData data, LevelFile level, float maxSeconds)
    {
        var pointer = new ScriptedPointer();
        // The player's haptics keep nothing; the tests' recorder would count its own growing list in the tick's bytes.
        var services = Services.InMemory(1, pointer) with { Haptics = new SilentHaptics() };
        var manager = GameBoot.CreateManager(services, data.WithTestLevel(level));
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var gameManager = manager.Active!.FindObjectOfType<GameManager>()!;
        var frames = (int)(maxSeconds / HeadlessPlay.FrameDelta);
        var times = new List<double>(frames);
        long sceneBytes = 0, processStart = 0;
        var steady = 0;
        var pressFrame = -1;
        var clock = new Stopwatch();
        for (var frame = 0; frame < frames && !gameManager.LevelWon && !gameManager.LevelFailed; frame++)
        {
            if (frame == SettleFrames) processStart = GC.GetTotalAllocatedBytes(true);
            if (manager.Active!.HasTicked) pilot.BeforeFrame(gameManager);
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            manager.Tick(HeadlessPlay.FrameDelta);
            clock.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (pressFrame < 0 && manager.Active!.UIPointer.Pressed) pressFrame = frame;
            if (frame < SettleFrames) continue;
            sceneBytes += allocated;
            steady++;
        }
        var processBytes = steady == 0 ? 0 : GC.GetTotalAllocatedBytes(true) - processStart;
        var outcome = gameManager.LevelWon ? "won" : gameManager.LevelFailed ? "failed" : "timeout";
        return new DriveRun(times, pressFrame, PerFrame(sceneBytes, steady), PerFrame(processBytes, steady), $"{outcome} after {times.Count} frames");
    }

    private static double PerFrame(long bytes, int frames) => frames == 0 ? 0 : Math.Round((double)bytes / frames, 1);
}
