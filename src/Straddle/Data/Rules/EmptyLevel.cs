namespace Straddle.Data.Rules;

/// <summary>A level with no parts of its own.</summary>
public sealed class EmptyLevel : WholeLevelRule
{
    public override string Name => "a level with parts";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["plannedTrackParts"];

    public override void Check(LevelFile level, Action<string, string> report)
    {
        if (level.plannedTrackParts.Length == 0) report("$.plannedTrackParts", "no track parts: the level is the start straight and the end platform");
    }
}
