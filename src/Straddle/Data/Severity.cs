namespace Straddle.Data;

/// <summary>How much a finding about a designer file weighs.</summary>
public enum Severity
{
    /// <summary>The game refuses the file: it cannot be laid, or the car cannot drive it.</summary>
    Error,

    /// <summary>The game lays it, but probably not as the designer meant.</summary>
    Warning,
}
