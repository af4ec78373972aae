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

    /// <summary>Starts at this level number (1-based, counting on round the set) as a chosen level, past the saved progress if need be.</summary>
    public int? LevelNumber { get; init; }

    /// <summary>Plays every level in this colour scheme (index into the scene's list) instead of its own.</summary>
    public int? ColorScheme { get; init; }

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
    public static GameSession Start(Services services, GameOptions options) => Start(services, options, GameData.Load(options.DataFolder, options.LevelFile));

    /// <summary>The game session of <paramref name="options"/> with its scene built from <paramref name="data"/>, read from them, and loaded.</summary>
    public static GameSession Start(Services services, GameOptions options, GameData data)
    {
        if (OutOfRange(options, data) is { } refusal) throw new LaunchOptionException(refusal);
        var session = new GameSession(new SceneManager(services), data);
        if (options.EndlessSeed is { } seed) session.Plan.StartEndless(new EndlessRun(data, seed, options.WaitForProofs));
        if (options.LevelNumber is { } number) session.Plan.Choose(number);
        session.Plan.Scheme = options.ColorScheme;
        session.Load();
        return session;
    }

    /// <summary>Why a level number or colour scheme asked for lies outside what <paramref name="data"/> holds, or null.</summary>
    public static string? OutOfRange(GameOptions options, GameData data)
    {
        var maxNumber = Progress.SavedProgress.MaxLevelNumber(data.Levels.Count);
        if (options.LevelNumber is { } n && (n < 1 || n > maxNumber))
            return $"--level {n}: level numbers run from 1 to {maxNumber:N0} ({data.Levels.Count} levels, round the set again after the last)";
        var schemes = data.Scene.colorSchemes.Length;
        if (options.ColorScheme is { } k && (k < 0 || k >= schemes))
            return $"--scheme {k}: the scene has {schemes} colour schemes (0 to {schemes - 1})";
        return null;
    }

    /// <summary>The game session with its scene built from data already read and loaded.</summary>
    public static GameSession Start(Services services, GameData data)
    {
        var session = new GameSession(new SceneManager(services), data);
        session.Load();
        return session;
    }
}

/// <summary>A launch option that asks for something the designer data does not hold (a level number or colour scheme out of range).</summary>
public sealed class LaunchOptionException(string message) : Exception(message);
