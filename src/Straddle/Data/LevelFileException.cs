using Straddle.Engine.Platform;

namespace Straddle.Data;

/// <summary>A designer data file that cannot be used: names the file, the line and the field.</summary>
public sealed class LevelFileException(string file, long? line, string field, string reason)
    : Exception(PrintableText.Of($"{file}{(line is { } l ? $":{l}" : "")}: {field}: {reason}"))
{
    /// <summary>The file at fault.</summary>
    public string File { get; } = file;

    /// <summary>The 1-based line, when known.</summary>
    public long? Line { get; } = line;

    /// <summary>The field (JSON path) at fault.</summary>
    public string Field { get; } = field;

    /// <summary>Why the file cannot be used.</summary>
    public string Reason { get; } = reason;

    /// <summary>The fault as a finding.</summary>
    public LevelFinding Finding => new(File, Line, Field, Reason);
}
