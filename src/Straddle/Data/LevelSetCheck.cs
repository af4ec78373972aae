namespace Straddle.Data;

/// <summary>
/// The <c>check</c> verb's work: checks level files (by default every level that scene.json lists), prints each
/// problem on its own line and a summary, and tells whether the set passes.
/// </summary>
public static class LevelSetCheck
{
    /// <summary>Exit code when a file has an error (or, strict, a warning).</summary>
    public const int FailedExit = 1;

    /// <summary>
    /// Checks <paramref name="files"/>, or with none the levels listed in <paramref name="dataFolder"/>'s scene.json;
    /// writes the problems to <paramref name="output"/>; returns 0 when nothing stops play (nothing at all when <paramref name="strict"/>).
    /// </summary>
    public static int Run(IReadOnlyList<string> files, string dataFolder, bool strict, TextWriter output)
    {
        var problems = new List<LevelFinding>();
        var paths = files.Count > 0 ? files : ShippedLevels(dataFolder, problems);
        foreach (var path in paths) problems.AddRange(LevelChecker.CheckFile(path));
        foreach (var p in problems) output.WriteLine(strict && p.IsWarning ? p with { Severity = Severity.Error } : p);
        var errors = problems.Count(p => !p.IsWarning);
        var warnings = problems.Count - errors;
        output.WriteLine($"{paths.Count} level file{(paths.Count == 1 ? "" : "s")} checked: {errors} error{(errors == 1 ? "" : "s")}, {warnings} warning{(warnings == 1 ? "" : "s")}{(strict && warnings > 0 ? " (strict: warnings count as errors)" : "")}");
        return errors > 0 || strict && warnings > 0 ? FailedExit : 0;
    }

    /// <summary>The level files scene.json lists, in playing order; a scene file that cannot be read is a problem of its own.</summary>
    public static IReadOnlyList<string> ShippedLevels(string dataFolder, List<LevelFinding> problems)
    {
        var scenePath = Path.Combine(dataFolder, "scene.json");
        try
        {
            var scene = SceneFile.Load(scenePath);
            if (scene.levels.Length == 0) problems.Add(new LevelFinding(scenePath, null, "$.levels", "no level is listed"));
            return scene.levels.Select(name => Path.Combine(dataFolder, "levels", name)).ToList();
        }
        catch (LevelFileException e)
        {
            problems.Add(new LevelFinding(e.File, e.Line, e.Field, e.Message));
            return Array.Empty<string>();
        }
    }
}
