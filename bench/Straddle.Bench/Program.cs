using System.CommandLine;
using Straddle.Bench;
using Straddle.Data;
using Straddle.Desktop.Host;

if (args is [ProcessBench.BareWindowArgument]) return ProcessBench.BareWindowFrame();

var levelFiles = new Option<string[]>("--level-file") { Description = "Also lay, drive and draw this level (repeatable); reported under its file name", HelpName = "FILE" };
var noWindow = new Option<bool>("--no-window") { Description = "Leave out the figures that need a window (frames, floor, window allocations, start-up)" };
var quick = new Option<bool>("--short") { Description = "Fewer lays, shorter drives and fewer frame blocks: the mode CI runs" };
var check = new Option<bool>("--check") { Description = "Exit with code 1 when a figure is over its guard in three runs in a row" };
var program = new Option<FileInfo?>("--program")
{
    Description = "Time the start-up of this game program (the published one players download) instead of the one built beside the bench",
    HelpName = "FILE",
};
var root = new RootCommand("Straddle's benchmark: prints one JSON report of lay, tick, allocation, frame and start-up figures against their targets.") { levelFiles, noWindow, quick, check, program };
root.SetAction(parse =>
{
    try
    {
        var started = parse.GetValue(program) is { } file ? Bench.Runnable(file) : ProcessBench.BuiltProgram;
        var report = Bench.Run(parse.GetValue(levelFiles) ?? [], parse.GetValue(noWindow), parse.GetValue(quick), parse.GetValue(check), started);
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
        private const string HundredParts = "hundred_parts.json";

        private static string Folder => AppContext.BaseDirectory;

        /// <summary>
        /// One report; for the guard, a run with figures over it is measured again, up to three runs in a row, and
        /// only the figures over it in every one of them fail: a collapse repeats, a burst of load from the
        /// machine's other work does not.
        /// </summary>
        public static Report Run(IReadOnlyList<string> extraFiles, bool noWindow, bool quick, bool check, string program)
        {
            var report = Measure(extraFiles, noWindow, quick, program);
            var over = Targets.OverGuard(report.targets).Select(t => t.figure).ToHashSet();
            for (var attempt = 2; check && over.Count > 0 && attempt <= 3; attempt++)
            {
                Progress($"figures over the guard, measuring again ({attempt} of 3): {string.Join(", ", over)}");
                report = Measure(extraFiles, noWindow, quick, program);
                over.IntersectWith(Targets.OverGuard(report.targets).Select(t => t.figure));
            }
            foreach (var result in report.targets)
                if (over.Contains(result.figure)) report.overGuard.Add($"{result.figure}: {result.value}, target {result.target}, guard {result.guard}");
            return report;
        }

        /// <summary>The full path of a program file given on the command line; a missing one stops the bench before it measures anything.</summary>
        public static string Runnable(FileInfo file) =>
            file.Exists ? file.FullName : throw new BenchException($"--program {file.FullName}: no such file");

        private static Report Measure(IReadOnlyList<string> extraFiles, bool noWindow, bool quick, string program)
        {
            var report = new Report { machineLoad = Load(), mode = quick ? "short" : "full" };
            var data = GameData.Load(Path.Combine(Folder, "data"), null);
            var shipped = data.Levels.Select(l => new BenchLevel(Path.GetFileName(l.Path), l.Level)).ToList();
            var hundredFile = Path.Combine(Folder, "levels", HundredParts);
            var files = extraFiles.Select(Path.GetFullPath).Select(f => new BenchLevel(Path.GetFileName(f), Checked(f))).ToList();
            var hundred = new BenchLevel(HundredParts, Checked(hundredFile));

            // The first lay in the process pays for compiling what a lay runs: the cold figure a player's first level sees.
            Progress($"laying {HundredParts} cold");
            report.loadMs.cold = new ColdLay(HundredParts, Spread.Round(LayBench.LayOnce(data, hundred.Level, out _)));
            var sizes = new Dictionary<string, int>();
            foreach (var level in shipped.Append(hundred).Concat(files))
            {
                Progress($"laying {level.Name}");
                report.loadMs.levels[level.Name] = LayBench.Run(data, level.Level, quick ? 5 : 20, out var objects);
                sizes[level.Name] = objects;
            }
            var busiest = shipped.MaxBy(l => sizes[l.Name])!;
            var busiestFile = data.Levels.First(l => Path.GetFileName(l.Path) == busiest.Name).Path;

            Progress($"driving {HundredParts} to its end");
            report.runOutcome[HundredParts] = DriveBench.Run(data, hundred.Level, 300).Outcome;
            foreach (var level in files.Prepend(hundred).Prepend(busiest))
            {
                Progress($"driving {level.Name} until its tick settles");
                var (ticks, last) = DriveBench.Settled(data, level.Level, quick ? 20 : 60);
                report.tickMs[level.Name] = ticks;
                report.runOutcome.TryAdd(level.Name, last.Outcome);
                report.allocBytesPerFrame.sceneTick[level.Name] = last.SceneBytesPerFrame;
                report.allocBytesPerFrame.process[level.Name] = last.ProcessBytesPerFrame;
            }

            var dataDir = Directory.CreateTempSubdirectory("straddle-bench-").FullName;
            try
            {
                Progress("headless play");
                report.headlessSpeed = ProcessBench.HeadlessSpeed(busiestFile, dataDir, 120);
                if (!noWindow && Display.Missing(Environment.GetEnvironmentVariable) is { } missing)
                    throw new BenchException($"{missing} (or leave the window figures out with --no-window)");
                if (!noWindow) Window(report, data, busiest, files, hundredFile, dataDir, quick, program);
            }
            finally
            {
                Directory.Delete(dataDir, recursive: true);
            }
            report.machineLoad += $"; at the end {Load()}";
            var laidToTarget = shipped.Select(l => l.Name).Append(HundredParts).ToHashSet();
            report.targets.AddRange(Targets.Check(report, busiest.Name, HundredParts, laidToTarget));
            return report;
        }

        private static void Window(Report report, GameData data, BenchLevel busiest, List<BenchLevel> files, string hundredFile, string dataDir, bool quick,
            string program)
        {
            Progress($"window frames on {busiest.Name}{string.Concat(files.Select(f => $", {f.Name}"))}");
            report.renderMs = WindowBench.Run(data, busiest, files, quick ? 3 : 10);
            report.floorMs = report.renderMs.floor;
            report.allocBytesPerFrame.window = report.renderMs.processBytesPerFrame;
            Progress($"start-up with {HundredParts}, and of a bare window");
            // Alternating, so the two see the same load.
            var (game, bare) = (new List<double>(), new List<double>());
            for (var i = 0; i < (quick ? 3 : 5); i++)
            {
                game.Add(ProcessBench.StartupMs(program, hundredFile, dataDir));
                bare.Add(ProcessBench.StartupFloorMs());
            }
            report.startupMs = Spread.Median(game);
            report.startupProgram = program;
            report.startupFloorMs = Spread.Median(bare);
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
