using Straddle.Data.Rules;

namespace Straddle.Data;

/// <summary>
/// The errors a level must be free of before it is played: the error rules of <see cref="LevelRules.All"/>.
/// The game's loader refuses a level for the first of them.
/// </summary>
public static class LevelChecks
{
    /// <summary>Reads and checks the level at <paramref name="path"/>: the level when it could be parsed, and every error.</summary>
    public static (LevelFile? Level, IReadOnlyList<LevelFinding> Findings) Inspect(string path)
    {
        LevelFile level;
        try
        {
            level = LevelFile.Load(path);
        }
        catch (LevelFileException e)
        {
            return (null, new[] { e.Finding });
        }
        return (level, Findings(level, path));
    }

    /// <summary>Throws a <see cref="LevelFileException"/> naming the first field at fault.</summary>
    public static void Check(LevelFile level, string source)
    {
        if (Findings(level, source) is [var first, ..]) throw first.ToException();
    }

    /// <summary>Every error of <paramref name="level"/>, in the order the rules report them; empty when the level can be played.</summary>
    public static IReadOnlyList<LevelFinding> Findings(LevelFile level, string source) =>
        LevelRules.Run(level, source).Where(f => !f.IsWarning).ToList();
}
