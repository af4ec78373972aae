using Straddle.Engine.Platform;

namespace Straddle.Data;

/// <summary>
/// The one check of a level file, as the <c>check</c> verb runs it: everything the loader refuses (with the line
/// the reader stopped on), then every reach, template and content problem, each with the line of its field.
/// The game refuses at load exactly the files that have errors here.
/// </summary>
public static class LevelChecker
{
    /// <summary>Every problem of the level file at <paramref name="path"/>; empty when it is fine.</summary>
    public static List<LevelProblem> CheckFile(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, LevelFile.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new() { new LevelProblem(path, null, "(file)", e.Message, false) };
        }
        return CheckText(text, path);
    }

    /// <summary>Every problem of level JSON <paramref name="json"/>, named <paramref name="source"/> in the problems.</summary>
    public static List<LevelProblem> CheckText(string json, string source)
    {
        var lines = JsonLineMap.Of(json);
        LevelFile level;
        try
        {
            level = LevelFile.Parse(json, source);
        }
        catch (LevelFileException e)
        {
            return new() { Problem(e, lines) };
        }
        // Every error is one the loader refuses the level for; the warnings need a level whose records are all there.
        var problems = LevelChecks.Findings(level, source)
            .Select(f => new LevelProblem(f.File, f.Line ?? lines.LineOf(f.Field), f.Field, f.Reason, false)).ToList();
        if (LevelChecks.Readable(level))
            foreach (var (field, reason, isWarning) in LevelReachChecks.Find(level))
                if (isWarning) problems.Add(new LevelProblem(source, lines.LineOf(field), field, reason, true));
        return problems.OrderBy(p => p.Line ?? long.MaxValue).ToList();
    }

    private static LevelProblem Problem(LevelFileException e, JsonLineMap lines) =>
        new(e.File, e.Line ?? lines.LineOf(e.Field), e.Field, e.Reason, false);
}
