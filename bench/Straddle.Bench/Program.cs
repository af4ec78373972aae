using System.CommandLine;
using Straddle.Bench;
using Straddle.Data;
using Straddle.Desktop.Host;

var levelFiles = new Option<string[]>("--level-file") { Description = "Also lay and drive this level (repeatable); reported under its file name", HelpName = "FILE" };
var noWindow = new Option<bool>("--no-window") { Description = "Leave out the figures that need a window (frame times, window allocations, start-up)" };
var quick = new Option<bool>("--short") { Description = "Fewer lays, shorter runs: the mode CI runs" };
var check = new Option<bool>("--check") { Description = "Exit with code 1 when a figure is more than three times over its target" };
var root = new RootCommand("Straddle's benchmark: prints one JSON report of lay, tick, allocation, frame and start-up figures.") { levelFiles, noWindow, quick, check };
root.SetAction(parse =>
{
    try
    {
        var report = Bench.Run(parse.GetValue(levelFiles) ?? [], parse.GetValue(noWindow), parse.GetValue(quick), parse.GetValue(check));
        Console.Out.WriteLine(report.ToJson());
        foreach (var line in report.overGuard) Console.Error.WriteLine($"over the guard: {line}");
        return parse.GetValue(check) && report.overGuard.Count > 0 ? 1 : 0;
    }
    catch (LevelFileException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    catch (BenchException e)
    {
        Console.Error.WriteLine($"bench: {e.Message}");
        return 1;
    }
});
return root.Parse(args).Invoke();

namespace Straddle.Bench
{
    /// <summary>Runs every measurement in turn and gathers the report.</summary>
    public static class Bench
    {
        private static string Folder => AppContext.BaseDirectory;

        /// <summary>
        /// One report; for the guard, a run with figures over it is repeated up to twice and only the figures over
        /// it every time count: a collapse repeats, a burst of load from the machine's other work does not.
        /// </summary>
        public static Report Run(IReadOnlyList<string> extraFiles, bool noWindow, bool quick, bool check)
        {
            var report = Measure(extraFiles, noWindow, quick);
            var over = Targets.Over(report).ToList();
            for (var attempt = 2; check && over.Count > 0 && attempt <= 3; attempt++)
            {
                Progress($"figures over the guard, measuring again ({attempt} of 3): {string.Join(", ", over.Select(o => o.Figure))}");
                report = Measure(extraFiles, noWindow, quick);
                var again = Targets.Over(report).ToList();
                over = again.Where(o => over.Any(p => p.Figure == o.Figure)).ToList();
            }
            report.overGuard.AddRange(over.Select(o => o.Message));
            return report;
        }

        private static Report Measure(IReadOnlyList<string> extraFiles, bool noWindow, bool quick)
        {
            var data = GameData.Load(Path.Combine(Folder, "data"), null);
            var hundred = Path.Combine(Folder, "levels", "hundred_parts.json");
            var shipped = data.Levels.Select(l => new BenchLevel(Path.GetFileName(l.Path), l.Level)).ToList();
            var extra = new[] { hundred }.Concat(extraFiles.Select(Path.GetFullPath)).Select(f => new BenchLevel(Path.GetFileName(f), Checked(f))).ToList();
            var report = new Report { machineLoad = Load(), mode = quick ? "short" : "full" };

            var lays = quick ? 5 : 20;
            var sizes = new Dictionary<string, int>();
            foreach (var level in shipped.Concat(extra))
            {
                Progress($"laying {level.Name}");
                LayBench.LayOnce(data, level.Level, out var objects);
                sizes[level.Name] = objects;
                report.loadMs[level.Name] = LayBench.Run(data, level.Level, lays);
            }
            var busiest = shipped.MaxBy(l => sizes[l.Name])!;
            var busiestFile = data.Levels.First(l => Path.GetFileName(l.Path) == busiest.Name).Path;

            // A short drive first, so the code the tick runs is compiled: that cost is start-up's (startupMs), not the tick's.
            DriveBench.Run(data, busiest.Level, 5);
            foreach (var level in extra.Prepend(busiest))
            {
                Progress($"driving {level.Name}");
                var drive = DriveBench.Run(data, level.Level, quick ? 20 : 150);
                report.tickMs[level.Name] = drive.tickMs;
                report.runOutcome[level.Name] = $"{drive.outcome} after {drive.frames} frames";
                report.allocBytesPerFrame.sceneTick[level.Name] = drive.sceneTickBytesPerFrame;
                report.allocBytesPerFrame.process[level.Name] = drive.processBytesPerFrame;
            }

            var dataDir = Directory.CreateTempSubdirectory("straddle-bench-").FullName;
            try
            {
                Progress("headless play");
                report.headlessSpeed = ProcessBench.HeadlessSpeed(busiestFile, dataDir, 120);
                if (!noWindow && Display.Missing(Environment.GetEnvironmentVariable) is { } missing)
                    throw new BenchException($"{missing} (or leave the window figures out with --no-window)");
                if (!noWindow)
                {
                    Progress($"window frames on {busiest.Name}");
                    report.renderMs = WindowBench.Run(data, busiest, quick ? 3 : 10);
                    report.allocBytesPerFrame.window = report.renderMs.processBytesPerFrame;
                    Progress("start-up with the 100-part level");
                    report.startupMs = Enumerable.Range(0, quick ? 1 : 5).Select(_ => ProcessBench.StartupMs(hundred, dataDir)).Order().ElementAt(quick ? 0 : 2);
                }
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
            report.machineLoad += $"; at the end {Load()}";
            return report;
        }

        private static LevelFile Checked(string path)
        {
            var level = LevelFile.Load(path);
            LevelChecks.Check(level, path);
            return level;
        }

        /// <summary>The 1, 5 and 15 minute load averages and the core count: timings on a shared machine mean little without them.</summary>
        private static string Load()
        {
            var average = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
            return $"load {average} on {Environment.ProcessorCount} cores";
        }

        private static void Progress(string step) => Console.Error.WriteLine($"bench: {step}");
    }
}
