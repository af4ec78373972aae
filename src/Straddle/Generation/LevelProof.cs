using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Engine.Platform;

namespace Straddle.Generation;

/// <summary>What the proof found of one generated level: offered or not, why not, and the autopilot's time.</summary>
public sealed record ProofResult(bool Offered, string Verdict, float Seconds);

/// <summary>
/// The proof a generated level must pass before a player meets it: the level check finds nothing (errors and
/// warnings alike), the autopilot wins it headless in 25 to 75 s, and a player who only holds, never sliding, does
/// not. Both runs use the pointer only, as a player does, on a scene of their own, so a proof can run on any thread.
/// </summary>
public static class LevelProof
{
    /// <summary>The shortest and longest run at the autopilot's pace that a generated level may take.</summary>
    public const float MinSeconds = 25, MaxSeconds = 75;

    /// <summary>Proves level JSON <paramref name="json"/> against the scene of <paramref name="data"/>.</summary>
    public static ProofResult Prove(GameData data, string json, string name)
    {
        if (LevelChecker.CheckText(json, name) is [var problem, ..])
            return new ProofResult(false, $"the level check: {problem.Field}: {problem.Reason}", 0);
        var level = LevelFile.Parse(json, name);
        var withLevel = data.WithTestLevel(level, name);
        var exact = HeadlessPlay.Run(withLevel, p => Services.InMemory(pointer: p), MaxSeconds + 10);
        if (exact.outcome != "won") return new ProofResult(false, $"the autopilot's run ended {exact.outcome} at {exact.seconds} s", exact.seconds);
        if (exact.seconds is < MinSeconds or > MaxSeconds) return new ProofResult(false, $"the autopilot took {exact.seconds} s", exact.seconds);
        var holding = HeadlessPlay.Run(withLevel, p => Services.InMemory(pointer: p), MaxSeconds + 10, pilot => pilot.MaxSpreadRate = 0);
        if (holding.outcome == "won") return new ProofResult(false, "a player who only holds wins it", exact.seconds);
        return new ProofResult(true, "offered", exact.seconds);
    }
}
