using System.Diagnostics;
using System.Runtime;
using Straddle.Autoplay;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Support;

namespace Straddle.Tests.Reliability;

/// <summary>
/// Runs that need a process of their own, started from the test assembly's entry point: the save loop a kill
/// test shoots down, and the soak whose memory is measured without other tests in the same process.
/// </summary>
internal static class ChildRuns
{
    public const string SaveLoop = "save-loop", Soak = "soak";

    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        switch (args)
        {
            case [SaveLoop, var dataDir]:
                RunSaveLoop(dataDir);
                return true;
            case [Soak, var levels]:
                RunSoak(int.Parse(levels));
                return true;
            default:
                return false;
        }
    }

    /// <summary>The test assembly started again with <paramref name="args"/>, its standard output read by the caller.</summary>
    public static Process Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(ChildRuns).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Wins level after level on the data folder, through the game's own win and next-level button, forever:
    /// "saving i l s" before each win's write names the progress it will save, "saved i l s" after it.
    /// </summary>
    private static void RunSaveLoop(string dataDir)
    {
        var services = Services.InDataFolder(dataDir, new ScriptedPointer(), new RecordingHaptics(), new GameRandom(1));
        var manager = GameBoot.CreateManager(services, GameFixture.Data);
        var loaded = 0;
        while (true)
        {
            // Tick until the scene the button reloaded has laid its level from the saved progress.
            while (manager.LoadCount == loaded || GameFixture.GameManagerOf(manager).LevelCaption == "") manager.Tick(HeadlessPlay.FrameDelta);
            loaded = manager.LoadCount;
            var gm = GameFixture.GameManagerOf(manager);
            var (index, loop) = gm.currentLevelIndex + 1 == gm.levels.Length ? (0, gm.currentLevelLoopIndex + 1) : (gm.currentLevelIndex + 1, gm.currentLevelLoopIndex);
            gm.currentScore += 3;
            Console.WriteLine($"saving {index} {loop} {gm.currentScore}");
            gm.OnWin();
            Console.WriteLine($"saved {index} {loop} {gm.currentScore}");
            gm.OnNextLevelButtonHit();
        }
    }

    /// <summary>
    /// The autopilot plays <paramref name="levels"/> levels in a row, moving on through the outcome panels'
    /// buttons; prints "loop W" with the working set after the first pass through the levels (or half way through
    /// a shorter run) and "end W won N failed M".
    /// </summary>
    private static void RunSoak(int levels)
    {
        var pointer = new ScriptedPointer();
        var folder = Directory.CreateTempSubdirectory("straddle-soak").FullName;
        var services = Services.InDataFolder(folder, pointer, new RecordingHaptics(), new GameRandom(1));
        var manager = GameBoot.CreateManager(services, GameFixture.Data);
        // The first measure after one pass through the levels, or half way through a run shorter than two passes.
        var checkpoint = Math.Min(GameFixture.Data.Levels.Count, levels / 2);
        AutoPilot? pilot = null;
        GameManager? played = null;
        int load = 0, won = 0, failed = 0;
        while (won + failed < levels)
        {
            if (manager.LoadCount != load)
            {
                // The scene was loaded again by a panel's button: the level before it is over.
                if (played?.LevelWon == true) won++;
                if (played?.LevelFailed == true) failed++;
                if (played is not null && won + failed == checkpoint) Console.WriteLine($"loop {WorkingSet()}");
                (pilot, load, played) = (new AutoPilot(pointer, HeadlessPlay.Screen), manager.LoadCount, GameFixture.GameManagerOf(manager));
            }
            if (manager.Active!.HasTicked) pilot!.BeforeFrame(played!);
            manager.Tick(HeadlessPlay.FrameDelta);
        }
        Console.WriteLine($"end {WorkingSet()} won {won} failed {failed}");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The live managed heap after a full, compacting collection, in bytes. Not the process's working set: that
    /// also holds the code the runtime compiles, which on a loaded machine keeps arriving late in a run and would
    /// read as growth.
    /// </summary>
    private static long WorkingSet()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
