using Straddle.Engine.Platform;

namespace Straddle.Data;

/// <summary>One thing wrong with a level file: where it is and whether it stops the level from being played.</summary>
/// <param name="File">The file at fault.</param>
/// <param name="Line">The 1-based line of the field, when the file could be read.</param>
/// <param name="Field">The field's JSON path, for instance <c>$.plannedTrackParts[3].railWidth</c>.</param>
/// <param name="Reason">What is wrong, in a designer's words.</param>
/// <param name="IsWarning">True for something the game lays but probably not as meant; false for an error the game refuses.</param>
public sealed record LevelProblem(string File, long? Line, string Field, string Reason, bool IsWarning)
{
    /// <summary>As a compiler prints it: <c>file:line: error: field: reason</c>.</summary>
    public override string ToString() =>
        PrintableText.Of($"{File}{(Line is { } l ? $":{l}" : "")}: {(IsWarning ? "warning" : "error")}: {Field}: {Reason}");
}
