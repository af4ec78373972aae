using System.Numerics;
using Straddle.Engine;
using System.Text.Json;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Autoplay;

/// <summary>How a headless run ended.</summary>
public sealed record PlayResult(string outcome, float seconds, int score, int levelNumber)
{
    /// <summary>The result as one JSON line.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, PlayJson.Default.PlayResult);
}

/// <summary>
/// Plays one level without a window at a fixed frame delta, driven by the autopilot: the same run gives the
/// same result every time. Without a level file it plays the saved level in normal play, so a win advances
/// the saved progress as a player's would.
/// </summary>
public static class HeadlessPlay
{
    /// <summary>The frame delta of headless runs.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>The virtual screen the autopilot's pointer lives on (the portrait window size).</summary>
    public static readonly Vector2 Screen = new(540, 960);

    /// <summary>Services for a headless run whose save data, analytics and log live in <paramref name="dataDir"/>; seeded, so runs repeat.</summary>
    public static Services FileServices(string dataDir, ScriptedPointer pointer) =>
        Services.InDataFolder(dataDir, pointer, new RecordingHaptics(), new GameRandom(1));

    /// <summary>
    /// Runs until the level is won or failed, or <paramref name="maxSeconds"/> of game time have passed;
    /// <paramref name="beforeTick"/> sees the scene manager before every tick (a sound recorder listens there).
    /// </summary>
    public static PlayResult Run(GameOptions options, Func<ScriptedPointer, Services> services, float maxSeconds = 120,
        Action<SceneManager>? beforeTick = null)
    {
        var pointer = new ScriptedPointer();
        var manager = GameBoot.CreateManager(services(pointer), options);
        var pilot = new AutoPilot(pointer, Screen);
        var seconds = 0f;
        var gameManager = manager.Active!.FindObjectOfType<GameManager>()!;
        while (seconds < maxSeconds)
        {
            if (gameManager.LevelWon || gameManager.LevelFailed) break;
            if (manager.Active!.HasTicked) pilot.BeforeFrame(gameManager);
            beforeTick?.Invoke(manager);
            manager.Tick(FrameDelta);
            seconds += FrameDelta;
        }
        var outcome = gameManager.LevelWon ? "won" : gameManager.LevelFailed ? "failed" : "timeout";
        return new PlayResult(outcome, MathF.Round(seconds, 3), gameManager.currentScore, gameManager.currentPlayerFacingLevelNumber);
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(PlayResult))]
internal sealed partial class PlayJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
