using Straddle.Data;
using Straddle.Flow;

namespace Straddle;

/// <summary>Everything the game scene is built from, read and checked before any scene exists.</summary>
public sealed class GameData
{
    private GameData(string folder, SceneFile scene, IReadOnlyList<(string Path, LevelFile Level)> levels, (string Path, LevelFile Level)? testLevel)
    {
        Folder = folder;
        Scene = scene;
        Levels = levels;
        TestLevel = testLevel;
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>The scene's designer values.</summary>
    public SceneFile Scene { get; }

    /// <summary>The levels in playing order.</summary>
    public IReadOnlyList<(string Path, LevelFile Level)> Levels { get; }

    /// <summary>The level played in test mode, when one was given.</summary>
    public (string Path, LevelFile Level)? TestLevel { get; }

    /// <summary>Reads scene.json and every level it names (and the test level); the first fault throws a <see cref="LevelFileException"/>.</summary>
    public static GameData Load(string folder, string? testLevelFile)
    {
        var scenePath = Path.Combine(folder, "scene.json");
        var scene = SceneFile.Load(scenePath);
        if (SceneChecks.Findings(scene, scenePath) is [var first, ..]) throw first.ToException();
        if (GameManagerValues.Findings(scene, scenePath, testLevelFile is not null) is [var fault, ..]) throw fault.ToException();
        var levels = scene.levels.Select(name => Path.Combine(folder, "levels", name)).Select(p => (p, Checked(p))).ToList();
        var test = testLevelFile is null ? ((string, LevelFile)?)null : (testLevelFile, Checked(testLevelFile));
        return new GameData(folder, scene, levels, test);
    }

    /// <summary>The same data with <paramref name="level"/> as the test-mode level.</summary>
    public GameData WithTestLevel(LevelFile level, string name = "(test level)") => new(Folder, Scene, Levels, (name, level));

    /// <summary>The same data with other levels in playing order.</summary>
    public GameData WithLevels(IEnumerable<LevelFile> levels) =>
        new(Folder, Scene, levels.Select((l, i) => ($"(level {i + 1})", l)).ToList(), TestLevel);

    /// <summary>Writes the scene's game manager values into <paramref name="gameManager"/>'s designer fields.</summary>
    public void ApplyGameManagerValues(GameManager gameManager) => GameManagerValues.Apply(Scene, Path.Combine(Folder, "scene.json"), gameManager);

    private static LevelFile Checked(string path)
    {
        var level = LevelFile.Load(path);
        LevelChecks.Check(level, path);
        return level;
    }
}
