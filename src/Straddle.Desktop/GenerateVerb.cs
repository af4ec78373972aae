using System.CommandLine;
using System.Globalization;
using System.Text;
using Straddle.Data;
using Straddle.Generation;

namespace Straddle.Desktop;

/// <summary>
/// The <c>generate</c> verb: writes the first levels a seed's series offers as ordinary level files, each one
/// proved winnable first, so a designer can take one into the shipped set.
/// </summary>
public static class GenerateVerb
{
    /// <summary>The most levels one call writes.</summary>
    public const int MaxCount = 1_000;

    /// <summary>Builds the verb.</summary>
    public static Command Build()
    {
        var seed = DesktopCommandLine.WholeNumber(new Option<int>("--seed") { Description = "The series' seed (a whole number)", HelpName = "S", Required = true });
        var count = DesktopCommandLine.WholeNumber(new Option<int>("--count") { Description = $"How many levels to write (1 to {MaxCount})", HelpName = "N", Required = true });
        var output = DesktopCommandLine.PathChecked(new Option<string>("--out") { Description = "Folder to write the level files to (made when its parent exists)", HelpName = "DIR", Required = true });
        var difficulty = new Option<float?>("--difficulty")
        {
            Description = $"One difficulty for every level, {LevelComposer.MinDifficulty} to {LevelComposer.MaxDifficulty}; without it the series gets harder level by level",
            HelpName = "D",
        };
        count.Validators.Add(result =>
        {
            if (result.Tokens is [var token] && int.TryParse(token.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is < 1 or > MaxCount)
                result.AddError($"--count must be a whole number from 1 to {MaxCount}.");
        });
        difficulty.Validators.Add(result =>
        {
            if (result.Tokens is [var token] && float.TryParse(token.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                && !(d >= LevelComposer.MinDifficulty && d <= LevelComposer.MaxDifficulty))
                result.AddError($"--difficulty must be a number from {LevelComposer.MinDifficulty} to {LevelComposer.MaxDifficulty}.");
        });
        var verb = new Command("generate", "Write the first levels of a generated series, each proved winnable by the autopilot") { seed, count, output, difficulty };
        verb.SetAction(parse => Launcher.Guarded(null, () =>
            Run(parse.GetValue(seed), parse.GetValue(count), parse.GetValue(output)!, parse.GetValue(difficulty), Console.Out, Console.Error)));
        return verb;
    }

    /// <summary>Proves and writes the levels; 0 when all were written, 2 when the folder cannot be used or a level finds no candidate.</summary>
    public static int Run(int seed, int count, string folder, float? difficulty, TextWriter output, TextWriter error)
    {
        if (FolderFault(folder) is { } fault)
        {
            error.WriteLine($"{folder}: {fault}");
            return Launcher.BadDataExit;
        }
        var series = new LevelSeries(GameData.Load(Launcher.DataFolder, null), seed, difficulty);
        var levels = new OfferedLevel?[count];
        var failures = new string?[count];
        // Each level's proof stands alone, so they run side by side; the files are the same in any order.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            try
            {
                levels[i] = series.Offer(i);
            }
            catch (InvalidOperationException e)
            {
                failures[i] = e.Message;
            }
        });
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            if (levels[i] is not { } level)
            {
                error.WriteLine($"straddle generate: {failures[i]}");
                continue;
            }
            var path = Path.Combine(folder, $"generated_{seed}_{i + 1:D3}.json");
            try
            {
                File.WriteAllText(path, level.Json, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{path}: cannot be written: {e.Message}");
                return Launcher.BadDataExit;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}: \"{level.Name}\", difficulty {level.Difficulty:0.#}, candidate {level.Candidate + 1}, autopilot {level.Seconds:0.#} s"));
            written++;
        }
        return written == count ? 0 : Launcher.BadDataExit;
    }

    private static string? FolderFault(string folder)
    {
        try
        {
            if (File.Exists(folder)) return "a file stands where the folder should be";
            var parent = Path.GetDirectoryName(Path.GetFullPath(folder));
            if (!Directory.Exists(folder) && parent is not null && !Directory.Exists(parent)) return "its parent folder does not exist";
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be used: {e.Message}";
        }
    }
}
