using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Bench;

/// <summary>What one autopilot run cost: scene tick times, and bytes allocated per steady frame.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record DriveFigures(Spread tickMs, double sceneTickBytesPerFrame, double processBytesPerFrame, int frames, string outcome);

/// <summary>
/// Plays a level headless with the autopilot at the fixed frame delta, as <c>play --headless</c> does, and times
/// every scene tick. Allocation counts start after the first second, once the car drives.
/// </summary>
public static class DriveBench
{
    private const int SettleFrames = 60;

    public static DriveFigures Run(GameData data, LevelFile level, float maxSeconds)
    {
        var pointer = new ScriptedPointer();
        var manager = GameBoot.CreateManager(Services.InMemory(1, pointer), data.WithTestLevel(level));
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var gameManager = manager.Active!.FindObjectOfType<GameManager>()!;
        var frames = (int)(maxSeconds / HeadlessPlay.FrameDelta);
        var times = new List<double>(frames);
        long sceneBytes = 0, processStart = 0;
        var steady = 0;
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
            if (frame < SettleFrames) continue;
            sceneBytes += allocated;
            steady++;
        }
        var processBytes = steady == 0 ? 0 : GC.GetTotalAllocatedBytes(true) - processStart;
        var outcome = gameManager.LevelWon ? "won" : gameManager.LevelFailed ? "failed" : "timeout";
        return new DriveFigures(Spread.Of(times), PerFrame(sceneBytes, steady), PerFrame(processBytes, steady), times.Count, outcome);
    }

    private static double PerFrame(long bytes, int frames) => frames == 0 ? 0 : Math.Round((double)bytes / frames, 1);
}
