using Straddle.Data.Rules;
using Straddle.Engine.Platform;

namespace Straddle.Data;

/// <summary>
/// The one check of a level file, as the <c>check</c> verb runs it: what the reader refuses (with the line it
/// stopped on), or every finding of <see cref="LevelRules.All"/>, each with the line of its field. The game
/// refuses at load exactly the files that have errors here.
/// </summary>
public static class LevelChecker
{
    /// <summary>Every problem of the level file at <paramref name="path"/>; empty when it is fine.</summary>
    public static List<LevelFinding> CheckFile(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, LevelFile.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new() { new LevelFinding(path, null, "(file)", e.Message) };
        }
        return CheckText(text, path);
    }

    /// <summary>Every problem of level JSON <paramref name="json"/>, named <paramref name="source"/> in the problems.</summary>
    public static List<LevelFinding> CheckText(string json, string source)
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
        // Errors first, each kind in the order the rules report it, then by line.
        var found = LevelRules.Run(level, source);
        return found.Where(f => !f.IsWarning).Concat(found.Where(f => f.IsWarning))
            .Select(f => f with { Line = f.Line ?? lines.LineOf(f.Field) })
            .OrderBy(f => f.Line ?? long.MaxValue).ToList();
    }

    private static LevelFinding Problem(LevelFileException e, JsonLineMap lines) =>
        new(e.File, e.Line ?? lines.LineOf(e.Field), e.Field, e.Reason);
}
