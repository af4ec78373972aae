using System.Numerics;
using Straddle.Engine;
using System.Text.Json;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;
using Straddle.Flow;

namespace Straddle.Autoplay;

/// <summary>How a headless run ended.</summary>
public sealed record PlayResult(string outcome, float seconds, int score, int levelNumber)
{
    /// <summary>The result as one JSON line.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, PlayJson.Default.PlayResult);
}

/// <summary>
/// Plays one level without a window at a fixed frame delta, driven by the autopilot or by a pointer script: the
/// same run gives the same result every time. Without a level file it plays the saved level in normal play, so a
/// win advances the saved progress as a player's would.
/// </summary>
public static class HeadlessPlay
{
    /// <summary>The frame delta of headless runs.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>The screen the autopilot's pointer lives on, in pointer units (the window spans 1080 x 1920 of them).</summary>
    public static readonly Vector2 Screen = Canvas.ReferenceResolution;

    /// <summary>Services for a headless run whose save data, analytics and log live in <paramref name="dataDir"/>; seeded, so runs repeat.</summary>
    public static Services FileServices(string dataDir, ScriptedPointer pointer) =>
        Services.InDataFolder(dataDir, pointer, new RecordingHaptics(), new GameRandom(1));

    /// <summary>
    /// Runs until the level is won or failed, or <paramref name="maxSeconds"/> of game time have passed. The
    /// autopilot drives unless <paramref name="input"/> is given; a script plays on past an outcome while it has
    /// events to come (a press on NEXT LEVEL loads the next level). With <paramref name="trace"/> every frame
    /// writes one JSON line to it; <paramref name="beforeTick"/> sees the session before every tick (a
    /// sound recorder listens there); <paramref name="pilotSettings"/> may change how the pilot plays (a pilot
    /// that never slides, for one); with <paramref name="fallible"/> the pilot errs as a person does.
    /// </summary>
    public static PlayResult Run(GameOptions options, Func<ScriptedPointer, Services> services, float maxSeconds = 120,
        Action<IGameSession>? beforeTick = null, PointerScript? input = null, Stream? trace = null, Action<AutoPilot>? pilotSettings = null,
        FallibleSettings? fallible = null)
    {
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(services(pointer), options);
        var manager = session.Manager;
        var person = input is null && fallible is not null ? new FalliblePilot(pointer, Screen, fallible) : null;
        var pilot = input is null ? person?.Pilot ?? new AutoPilot(pointer, Screen) : null;
        if (pilot is not null) pilotSettings?.Invoke(pilot);
        using var frames = trace is null ? null : new FrameTrace(trace);
        // Whole frames, counted rather than summed, so 2 s is exactly 120 frames.
        var maxFrames = (int)MathF.Ceiling(maxSeconds / FrameDelta - 1e-3f);
        var seconds = 0f;
        var gameManager = session.Game!;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            gameManager = session.Game!;
            if ((gameManager.LevelWon || gameManager.LevelFailed) && (input is null || frame > input.LastFrame)) break;
            if (input is not null) input.Feed(pointer, frame);
            else if (manager.Active!.HasTicked && person is not null) person.BeforeFrame(gameManager);
            else if (manager.Active!.HasTicked) pilot!.BeforeFrame(gameManager);
            beforeTick?.Invoke(session);
            manager.Tick(FrameDelta);
            seconds = (frame + 1) * FrameDelta;
            frames?.Write(frame, gameManager);
        }
        var outcome = gameManager.LevelWon ? "won" : gameManager.LevelFailed ? "failed" : "timeout";
        return new PlayResult(outcome, MathF.Round(seconds, 3), gameManager.currentScore, gameManager.currentPlayerFacingLevelNumber);
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(PlayResult))]
internal sealed partial class PlayJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
