using System.Diagnostics;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Tests.Support;
using Xunit.Abstractions;

namespace Straddle.Tests.Reliability;

/// <summary>
/// Thousands of hostile variants of the shipped levels, each parsed, checked and laid as the game would: every
/// one ends laid or refused with a message naming the file, none throws anything else, hangs or eats memory.
/// STRADDLE_FUZZ_MUTANTS sets the number for a long run; the tally per class goes to the test output.
/// </summary>
public sealed class LevelFuzzTests(ITestOutputHelper output)
{
    private const int Seed = 20261223;
    private static readonly TimeSpan PerMutant = TimeSpan.FromSeconds(30);
    private const long MaxAllocatedBytes = 2L << 30;

    /// <summary>The shipped data with a background of one cube, so thousands of scenes build quickly; the levels are the shipped ones.</summary>
    private static readonly Lazy<GameData> Light = new(() =>
    {
        var folder = GameFixture.CopyOfData();
        var scene = Path.Combine(folder, "scene.json");
        File.WriteAllText(scene, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(scene), "\"gridSize(X|Z)\": \\d+", "\"gridSize$1\": 1"));
        var data = GameData.Load(folder, null);
        Directory.Delete(folder, recursive: true);
        return data;
    });

    private static int Mutants => int.TryParse(Environment.GetEnvironmentVariable("STRADDLE_FUZZ_MUTANTS"), out var n) ? n : 3_000;

    [Fact]
    public void Every_mutant_of_the_shipped_levels_is_laid_or_refused_with_a_message()
    {
        var sources = GameFixture.Data.Levels.Select(l => (Name: Path.GetFileName(l.Path), Text: File.ReadAllText(l.Path))).ToArray();
        var tally = LevelMutator.Classes.ToDictionary(c => c, _ => (Laid: 0, Refused: 0));
        var seconds = LevelMutator.Classes.ToDictionary(c => c, _ => 0.0);
        var faults = new List<string>();
        var slow = new List<string>();
        var clock = new Stopwatch();
        var current = "";
        var worker = new Thread(() =>
        {
            var random = new Random(Seed);
            for (var i = 0; i < Mutants && faults.Count < 5; i++)
            {
                var source = sources[random.Next(sources.Length)];
                var (cls, text) = LevelMutator.Mutate(random, source.Text);
                var name = $"mutant-{i}-{source.Name}";
                lock (faults) (current, clock) = ($"{name} ({cls}): {text}", Stopwatch.StartNew());
                var laid = Outcome(name, text, out var fault);
                seconds[cls] += clock.Elapsed.TotalSeconds;
                if (clock.Elapsed.TotalSeconds > 1) lock (slow) slow.Add($"{clock.Elapsed.TotalSeconds:F1} s {name} ({cls}): {text[..Math.Min(text.Length, 300)]}");
                if (fault is not null) lock (faults) faults.Add($"{name} ({cls}): {fault}\n{text}");
                else tally[cls] = laid ? (tally[cls].Laid + 1, tally[cls].Refused) : (tally[cls].Laid, tally[cls].Refused + 1);
            }
        }) { IsBackground = true };
        worker.Start();
        while (!worker.Join(250))
            lock (faults)
                Assert.True(clock.Elapsed < PerMutant, $"no end after {PerMutant.TotalSeconds} s: {current}");
        foreach (var (cls, (laid, refused)) in tally) output.WriteLine($"{cls,-26} laid {laid,6}  refused {refused,6}  {seconds[cls],6:F1} s");
        foreach (var line in slow) output.WriteLine(line);
        Assert.True(faults.Count == 0, string.Join("\n\n", faults));
        Assert.Equal(Mutants, tally.Values.Sum(t => t.Laid + t.Refused));
        Assert.All(tally, t => Assert.True(t.Value.Laid + t.Value.Refused > 0, $"{t.Key}: no mutant of this class was tried"));
    }

    /// <summary>True when the mutant was laid, false when refused; <paramref name="fault"/> says what went wrong otherwise.</summary>
    private static bool Outcome(string name, string text, out string? fault)
    {
        fault = null;
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            var level = LevelFile.Parse(text, name);
            LevelChecks.Check(level, name);
            var manager = GameBoot.CreateManager(Services.InMemory(), Light.Value.WithTestLevel(level, name));
            manager.Tick(1f / 60f);
            if (GameFixture.GameManagerOf(manager).currentLevel?.levelEndPlatform is null) fault = "laid without an end platform";
            return true;
        }
        catch (LevelFileException e)
        {
            if (!e.Message.StartsWith(name + ":", StringComparison.Ordinal) || e.Field == "" || e.Message.Length <= name.Length + e.Field.Length + 4)
                fault = $"refusal without file, field or reason: {e.Message}";
            return false;
        }
        catch (Exception e)
        {
            fault = e.ToString();
            return false;
        }
        finally
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > MaxAllocatedBytes && fault is null) fault = $"allocated {allocated / (1 << 20)} MB";
        }
    }
}
