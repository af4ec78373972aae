using System.Numerics;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Track;

namespace Straddle.Tests.Support;

/// <summary>Builds real game scenes from the shipped designer data for tests.</summary>
internal static class GameFixture
{
    // Laying a level writes run-time numbers into its parts, and tests share this data; the game takes each level's
    // hash before its first lay, so the shared data does too, or a recording's check would depend on test order.
    private static readonly Lazy<GameData> Shipped = new(() =>
    {
        var data = GameData.Load(DataFolder, null);
        Straddle.Replay.ReplayLevels.HashAll(data);
        return data;
    });

    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "data");

    public static GameData Data => Shipped.Value;

    /// <summary>A new temporary folder holding a copy of the shipped data, for tests that change a file of it.</summary>
    public static string CopyOfData()
    {
        var folder = Directory.CreateTempSubdirectory("straddle-data").FullName;
        foreach (var file in Directory.GetFiles(DataFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(DataFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    /// <summary>A game scene whose game manager is awake but has not loaded a level (no tick yet).</summary>
    public static (Scene Scene, GameManager GameManager) SceneWithoutLevel(Services? services = null)
    {
        var scene = new Scene(GameBoot.SceneName, services ?? Services.InMemory());
        var gameManager = GameScene.Build(scene, Data);
        return (scene, gameManager);
    }

    /// <summary>An empty level whose track currently ends at the given pose.</summary>
    public static LevelController LevelEndingAt(Scene scene, GameManager gameManager, Vector3 position, Quaternion? rotation = null)
    {
        var level = scene.Instantiate(GameScene.LevelTemplate(new LevelFile()));
        level.gameManager = gameManager;
        level.kit = gameManager.LevelKit();
        var start = scene.CreateObject("start", level.Node).Node;
        start.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        level.currentTrackEndTransform = start;
        return level;
    }

    /// <summary>A level that already holds one laid part of the given width ending at <paramref name="end"/> heading +z.</summary>
    public static LevelController LevelAfterPart(Scene scene, GameManager gameManager, Vector3 end, TrackPartController.TrackWidth width, bool split = false,
        TrackPartController.RailWidth rail = TrackPartController.RailWidth.Width_1)
    {
        var level = LevelEndingAt(scene, gameManager, end - new Vector3(0, 0, 2));
        level.LayPlannedPart(new TrackPart { trackWidth = width, split = split, railWidth = rail, length = 2 });
        return level;
    }

    /// <summary>A manager running the real game on the given levels, with in-memory services.</summary>
    public static SceneManager Game(Services services, params LevelFile[] levels) =>
        GameBoot.CreateManager(services, levels.Length == 0 ? Data : Data.WithLevels(levels));

    /// <summary>A manager running the real game in test mode on <paramref name="level"/>.</summary>
    public static SceneManager TestGame(Services services, LevelFile level) => GameBoot.CreateManager(services, Data.WithTestLevel(level));

    public static GameManager GameManagerOf(SceneManager manager) => manager.Active!.FindObjectOfType<GameManager>()!;

    public static LevelFile Level(params TrackPart[] parts) => new() { plannedTrackParts = parts };

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
