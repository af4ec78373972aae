using Straddle.Data;

namespace Straddle.Bench;

/// <summary>A level the bench lays and drives, under the name the report gives it.</summary>
public sealed record BenchLevel(string Name, LevelFile Level)
{
    /// <summary>Objects in the level's track once laid: the measure of how busy a level is.</summary>
    public int Objects { get; init; }
}
