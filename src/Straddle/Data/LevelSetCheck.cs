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
    /// Checks <paramref name="files"/>, or with none the scene file of <paramref name="dataFolder"/> (with
    /// <paramref name="inspectScene"/>, the checks the game runs on it at start) and the levels it lists; writes the
    /// problems to <paramref name="output"/>; returns 0 when nothing stops play (nothing at all when <paramref name="strict"/>).
    /// </summary>
    public static int Run(IReadOnlyList<string> files, string dataFolder, bool strict, TextWriter output,
        Func<string, (SceneFile? Scene, IReadOnlyList<LevelFinding> Findings)> inspectScene)
    {
        var problems = new List<LevelFinding>();
        var paths = files.Count > 0 ? files : ShippedLevels(dataFolder, problems, inspectScene);
        foreach (var path in paths) problems.AddRange(LevelChecker.CheckFile(path));
        foreach (var p in problems) output.WriteLine(strict && p.IsWarning ? p with { Severity = Severity.Error } : p);
        var errors = problems.Count(p => !p.IsWarning);
        var warnings = problems.Count - errors;
        output.WriteLine($"{paths.Count} level file{(paths.Count == 1 ? "" : "s")} checked: {errors} error{(errors == 1 ? "" : "s")}, {warnings} warning{(warnings == 1 ? "" : "s")}{(strict && warnings > 0 ? " (strict: warnings count as errors)" : "")}");
        return errors > 0 || strict && warnings > 0 ? FailedExit : 0;
    }

    /// <summary>The level files scene.json lists, in playing order; every fault of the scene file is a problem of its own.</summary>
    public static IReadOnlyList<string> ShippedLevels(string dataFolder, List<LevelFinding> problems,
        Func<string, (SceneFile? Scene, IReadOnlyList<LevelFinding> Findings)> inspectScene)
    {
        var (scene, findings) = inspectScene(Path.Combine(dataFolder, "scene.json"));
        problems.AddRange(findings);
        if (scene is null) return Array.Empty<string>();
        // Only names the game would open: a listed name that leaves the levels folder is a finding above.
        return scene.levels.Where(SceneChecks.IsLevelName).Select(name => Path.Combine(dataFolder, "levels", name)).ToList();
    }
}
