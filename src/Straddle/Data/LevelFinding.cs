using Straddle.Engine.Platform;

namespace Straddle.Data;

/// <summary>One fault of a designer data file: the file, the 1-based line when parsing found it, the field (JSON path) and why.</summary>
public sealed record LevelFinding(string File, long? Line, string Field, string Reason)
{
    /// <summary>"file:line: field: reason", the form every refusal is printed in.</summary>
    public override string ToString() => PrintableText.Of($"{File}{(Line is { } l ? $":{l}" : "")}: {Field}: {Reason}");

    /// <summary>The finding as the exception that stops a launch.</summary>
    public LevelFileException ToException() => new(File, Line, Field, Reason);
}
