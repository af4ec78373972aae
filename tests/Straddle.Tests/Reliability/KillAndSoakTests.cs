using Straddle.Progress;
using System.Globalization;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Xunit.Abstractions;

namespace Straddle.Tests.Reliability;

/// <summary>
/// The game killed while it saves, and the game played for a long time. STRADDLE_KILLS and STRADDLE_SOAK_LEVELS
/// set the long runs; the figures go to the test output.
/// </summary>
public sealed class KillAndSoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("straddle-kill").FullName;

    private static int Setting(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var n) ? n : fallback;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_game_killed_at_any_moment_keeps_the_old_progress_or_the_new()
    {
        var kills = Setting("STRADDLE_KILLS", 9);
        var random = new Random(12);
        var prefs = Path.Combine(folder, Services.PrefsFile);
        var known = (Index: 0, Loop: 0, Score: 0);
        var writesSeen = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            using var child = ChildRuns.Start(ChildRuns.SaveLoop, folder);
            var lines = new List<string>();
            var waitFor = (kill % 3) switch { 0 => null, 1 => "saving", _ => "saved" };
            var count = random.Next(1, 4);
            if (waitFor is null)
            {
                Thread.Sleep(random.Next(300, 2500));
            }
            else
            {
                // Right before a write (it may be under way) or right after one finished.
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    lines.Add(line);
                    if (line.StartsWith(waitFor + " ", StringComparison.Ordinal) && --count == 0) break;
                }
            }
            child.Kill();
            lines.AddRange(child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            child.WaitForExit();
            var (old, pending) = Expected(lines, known);
            var log = new ListLog();
            var store = new JsonFileStore(prefs, log);
            var disk = (store.GetInt(SavedProgress.Keys.CurrentLevelIndex), store.GetInt(SavedProgress.Keys.CurrentLevelLoopIndex), store.GetInt(SavedProgress.Keys.CurrentScore));
            Assert.Empty(log.Lines);
            Assert.True(disk == old || disk == pending, $"kill {kill}: the save holds {disk}, neither the old progress {old} nor the new {pending}");
            known = disk;
            output.WriteLine($"kill {kill} ({waitFor ?? "random"}): {lines.Count} lines, save {disk}");
            writesSeen += lines.Count(l => l.StartsWith("saved ", StringComparison.Ordinal));
        }
        new JsonFileStore(prefs, new ListLog());
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        output.WriteLine($"{kills} kills survived; {writesSeen} completed writes; progress at the end {known}");
        Assert.True(known.Score > 0, "some progress was saved between the kills");
    }

    [Fact]
    public void The_autopilot_plays_level_after_level_without_a_fault_or_a_growing_working_set()
    {
        var levels = Setting("STRADDLE_SOAK_LEVELS", 14);
        using var child = ChildRuns.Start(ChildRuns.Soak, levels.ToString(CultureInfo.InvariantCulture));
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var errors = child.StandardError.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, errors);
        var afterFirstLoop = long.Parse(lines.Single(l => l.StartsWith("loop ", StringComparison.Ordinal))[5..], CultureInfo.InvariantCulture);
        var end = lines.Single(l => l.StartsWith("end ", StringComparison.Ordinal)).Split(' ');
        var atEnd = long.Parse(end[1], CultureInfo.InvariantCulture);
        output.WriteLine($"{levels} levels: won {end[3]}, failed {end[5]}; working set {afterFirstLoop / 1e6:F1} MB after the first loop, {atEnd / 1e6:F1} MB at the end");
        Assert.Equal(levels.ToString(CultureInfo.InvariantCulture), end[3]);
        Assert.True(atEnd <= afterFirstLoop * 1.1, $"working set grew from {afterFirstLoop} to {atEnd} bytes");
    }

    /// <summary>The progress the save may hold after the kill: the last one written whole, and the one being written.</summary>
    private static ((int, int, int) Old, (int, int, int) Pending) Expected(List<string> lines, (int, int, int) known)
    {
        var old = known;
        var pending = known;
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            var progress = (int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture));
            if (f[0] == "saving") pending = progress;
            else (old, pending) = (progress, progress);
        }
        return (old, pending);
    }
}
