using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle;

/// <summary>Where the game finds its designer data, and whether a level file is played in test mode.</summary>
public sealed record GameOptions(string DataFolder, string? LevelFile = null)
{
    /// <summary>Starts an endless run of this seed's series instead of the saved level.</summary>
    public int? EndlessSeed { get; init; }

    /// <summary>Whether a load may wait for a generated level's proof (headless play, where no frame is waiting).</summary>
    public bool WaitForProofs { get; init; }

    /// <summary>The designer data shipped next to the program.</summary>
    public static string DefaultDataFolder => Path.Combine(AppContext.BaseDirectory, "data");
}

/// <summary>Starts the game: reads the designer data, registers the game scene and loads it.</summary>
public static class GameBoot
{
    /// <summary>The name of the one game scene; a reload builds it anew.</summary>
    public const string SceneName = "Game";

    /// <summary>
    /// A scene manager with the game scene loaded. All designer data is read first, so a broken file throws
    /// a <see cref="LevelFileException"/> before any scene exists or anything is saved.
    /// </summary>
    public static SceneManager CreateManager(Services services, GameOptions options) =>
        CreateManager(services, GameData.Load(options.DataFolder, options.LevelFile));

    /// <summary>A scene manager with the game scene built from data already read.</summary>
    public static SceneManager CreateManager(Services services, GameData data) => Start(services, data).Manager;

    /// <summary>
    /// The game session with its scene loaded. All designer data is read first, so a broken file throws a
    /// <see cref="LevelFileException"/> before any scene exists or anything is saved.
    /// </summary>
    public static GameSession Start(Services services, GameOptions options)
    {
        var data = GameData.Load(options.DataFolder, options.LevelFile);
        if (options.EndlessSeed is not { } seed) return Start(services, data);
        var session = new GameSession(new SceneManager(services), data);
        session.Plan.StartEndless(new EndlessRun(data, seed, options.WaitForProofs));
        session.Load();
        return session;
    }

    /// <summary>The game session with its scene built from data already read and loaded.</summary>
    public static GameSession Start(Services services, GameData data)
    {
        var session = new GameSession(new SceneManager(services), data);
        session.Load();
        return session;
    }
}
