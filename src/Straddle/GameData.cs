using Straddle.Data;
using Straddle.Engine.Platform;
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

    /// <summary>
    /// Reads scene.json and the levels it names, or with a test level that level alone (the others are read if
    /// asked for); the first fault throws a <see cref="LevelFileException"/>.
    /// </summary>
    public static GameData Load(string folder, string? testLevelFile)
    {
        var scenePath = Path.Combine(folder, "scene.json");
        var (scene, findings) = InspectScene(scenePath, testLevelFile is not null);
        if (scene is null || findings.Count > 0) throw findings[0].ToException();
        var levels = new ShippedLevels(scene.levels.Select(name => Path.Combine(folder, "levels", name)).ToArray(), Checked);
        if (testLevelFile is null) levels.ReadAll();
        var test = testLevelFile is null ? ((string, LevelFile)?)null : (testLevelFile, Checked(testLevelFile));
        return new GameData(folder, scene, levels, test);
    }

    /// <summary>
    /// Reads and checks the scene file as the game does before it starts (and the <c>check</c> verb does too): the
    /// scene when it could be read, and every fault with its line; the game refuses the scene when there is one.
    /// </summary>
    public static (SceneFile? Scene, IReadOnlyList<LevelFinding> Findings) InspectScene(string scenePath, bool hasTestLevel)
    {
        string json;
        try
        {
            json = RegularFile.ReadAllText(scenePath, LevelFile.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (null, new[] { new LevelFinding(scenePath, null, "(file)", e.Message) });
        }
        SceneFile scene;
        try
        {
            scene = SceneFile.Parse(json, scenePath);
        }
        catch (LevelFileException e)
        {
            return (null, new[] { e.Finding });
        }
        var lines = JsonLineMap.Of(json);
        var findings = SceneChecks.Findings(scene, scenePath).Concat(GameManagerValues.Findings(scene, scenePath, hasTestLevel))
            .Select(f => f with { Line = f.Line ?? lines.LineOf(f.Field) }).ToList();
        return (scene, findings);
    }

    /// <summary>The same data with <paramref name="level"/> as the test-mode level.</summary>
    public GameData WithTestLevel(LevelFile level, string name = "(test level)") => new(Folder, Scene, Levels, (name, level));

    /// <summary>The same data with other levels in playing order.</summary>
    public GameData WithLevels(IEnumerable<LevelFile> levels) =>
        new(Folder, Scene, levels.Select((l, i) => ($"(level {i + 1})", l)).ToList(), TestLevel);

    /// <summary>The same data in normal play (no test level), with <paramref name="level"/> in place of the level at <paramref name="index"/> of the playing order, under that level's path.</summary>
    public GameData WithLevelAt(int index, LevelFile level) =>
        new(Folder, Scene, Levels.Select((l, i) => i == index ? (l.Path, level) : l).ToList(), null);

    /// <summary>Writes the scene's game manager values into <paramref name="gameManager"/>'s designer fields.</summary>
    public void ApplyGameManagerValues(GameManager gameManager) => GameManagerValues.Apply(Scene, Path.Combine(Folder, "scene.json"), gameManager);

    private static LevelFile Checked(string path)
    {
        var level = LevelFile.Load(path);
        LevelChecks.Check(level, path);
        return level;
    }
}
