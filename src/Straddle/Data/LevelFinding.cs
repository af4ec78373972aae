using Straddle.Engine.Platform;

namespace Straddle.Data;

/// <summary>One thing wrong with a designer data file: where it is and how much it weighs.</summary>
/// <param name="File">The file at fault.</param>
/// <param name="Line">The 1-based line of the field, when known.</param>
/// <param name="Field">The field's JSON path, for instance <c>$.plannedTrackParts[3].railWidth</c>.</param>
/// <param name="Reason">What is wrong, in a designer's words.</param>
/// <param name="Severity">Whether the game refuses the file for it, or only warns.</param>
public sealed record LevelFinding(string File, long? Line, string Field, string Reason, Severity Severity = Severity.Error)
{
    /// <summary>True for something the game lays but probably not as meant; false for an error the game refuses.</summary>
    public bool IsWarning => Severity == Severity.Warning;

    /// <summary>As a compiler prints it: <c>file:line: error: field: reason</c>.</summary>
    public override string ToString() =>
        PrintableText.Of($"{File}{(Line is { } l ? $":{l}" : "")}: {(IsWarning ? "warning" : "error")}: {Field}: {Reason}");

    /// <summary>The finding as the exception that stops a launch.</summary>
    public LevelFileException ToException() => new(File, Line, Field, Reason);
}
