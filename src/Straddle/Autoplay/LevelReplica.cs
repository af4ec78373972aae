using System.Text.Json;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Progress;

namespace Straddle.Autoplay;

/// <summary>
/// Fresh headless games of the level a session has just loaded, as a recorded run's playback builds them: the
/// same designer data, the saved state the level began in kept in memory, the same colour scheme. The game is
/// deterministic, so each plays as the session's own level does at the same fixed frame delta and inputs.
/// </summary>
public static class LevelReplica
{
    /// <summary>
    /// A maker of games of the level <paramref name="session"/> has loaded, driven by the pointer it is given;
    /// none for a level made at run time (an endless run's), which no designer data holds.
    /// </summary>
    public static Func<ScriptedPointer, GameSession>? Of(GameSession session)
    {
        if (session.Game is not { } game || game.PlayingEndless) return null;
        var saved = new (string Key, int Value)[]
        {
            (SavedProgress.Keys.CurrentLevelIndex, game.currentLevelIndex),
            (SavedProgress.Keys.CurrentLevelLoopIndex, game.currentLevelLoopIndex),
            (SavedProgress.Keys.CurrentScore, game.currentScore),
            (SavedProgress.Keys.CurrentCarIndex, game.currentCarIndex),
            (SavedProgress.Keys.TutorialShown, game.tutorialHasBeenShown ? 1 : 0),
        };
        var (data, scheme) = (session.Data, game.currentColorSchemeIndex);
        return pointer =>
        {
            var store = new InMemoryStore();
            store.SetInts(saved);
            var replica = GameBoot.Start(Services.InMemory(pointer: pointer) with { Store = store }, Unshared(data));
            replica.Plan.Scheme = scheme;
            // One level: a load its end asks for (NEXT LEVEL) would show another.
            replica.Manager.HoldLoads = true;
            return replica;
        };
    }

    /// <summary>
    /// <paramref name="data"/> with level files of its own: laying a level writes run-time numbers (collectible
    /// group numbers) into its parts, and replays lay it on several threads at once, beside the game that plays it.
    /// </summary>
    public static GameData Unshared(GameData data)
    {
        if (data.TestLevel is { } test) return data.WithTestLevel(Copy(test.Level), test.Path);
        var copy = data;
        for (var i = 0; i < data.Levels.Count; i++) copy = copy.WithLevelAt(i, Copy(data.Levels[i].Level));
        return copy;
    }

    private static LevelFile Copy(LevelFile level) =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(level, LevelJson.Default.LevelFile), LevelJson.Default.LevelFile)!;
}
