using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Straddle.Engine.Rendering;
using Straddle.Flow;

namespace Straddle.Data;

/// <summary>
/// The checks the scene file must pass before any scene is built: nothing missing (camera, light, game manager
/// values, list entries), every count within reason, every name found, and the game manager values within what
/// play can use (a background grid that fits in memory, a fail line below the track, test-mode indexes in range).
/// </summary>
public static class SceneChecks
{
    public const int MaxLevels = 1_000, MaxColorSchemes = 1_000, MaxMaterials = 1_000, MaxGradientKeys = 64;
    public const int MaxGridSide = 1_000, MaxBackgroundCubes = 20_000, MaxListedWords = 1_000;

    /// <summary>Game manager values with a narrower range than any finite number.</summary>
    private static readonly Dictionary<string, (double Min, double Max)> Ranges = new()
    {
        [nameof(GameManager.gridSizeX)] = (0, MaxGridSide),
        [nameof(GameManager.gridSizeZ)] = (0, MaxGridSide),
        [nameof(GameManager.trackLowPointPadding)] = (0, LevelLimits.MaxDistance),
        [nameof(GameManager.minimumHapticFrequency)] = (0, 60),
        [nameof(GameManager.scoreTextEaseDuration)] = (0, 60),
        [nameof(GameManager.cameraDistanceMovementSpeedMultiplier)] = (0, 1_000),
        [nameof(GameManager.scoreTextScaleOnCoinCollection)] = (0, 100),
    };

    /// <summary>Every fault of the scene read from <paramref name="source"/>; <paramref name="hasTestLevel"/> tells whether a level file is played in test mode.</summary>
    public static IReadOnlyList<LevelFinding> Findings(SceneFile scene, string source, bool hasTestLevel)
    {
        var findings = new List<LevelFinding>();
        void Add(string field, string reason) => findings.Add(new LevelFinding(source, null, field, reason));
        DesignerValues.Walk(scene, "$", Add);
        if (findings.Count > 0) return findings;
        Count("$.levels", scene.levels.Length, 1, MaxLevels, Add);
        Count("$.colorSchemes", scene.colorSchemes.Length, 1, MaxColorSchemes, Add);
        Count("$.materials", scene.materials.Count, 0, MaxMaterials, Add);
        Count("$.cubeMaterials", scene.cubeMaterials.Length, 0, MaxMaterials, Add);
        for (var i = 0; i < scene.levels.Length; i++)
            if (!IsLevelName(scene.levels[i])) Add($"$.levels[{i}]", "must name a file inside the levels folder");
        for (var i = 0; i < scene.cubeMaterials.Length; i++)
            if (!scene.materials.ContainsKey(scene.cubeMaterials[i])) Add($"$.cubeMaterials[{i}]", $"no material named '{scene.cubeMaterials[i]}'");
        for (var i = 0; i < scene.colorSchemes.Length; i++) Scheme(scene, i, Add);
        if (scene.camera.fieldOfView is < 1 or > 179) Add("$.camera.fieldOfView", "must be 1 to 179 degrees");
        GameManagerValues(scene, hasTestLevel, Add);
        return findings;
    }

    /// <summary>The game manager field a scene value sets, or null when the scene cannot set one of that name.</summary>
    public static FieldInfo? DesignerField(string name)
    {
        var field = typeof(GameManager).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        var t = field?.FieldType;
        return t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(Vector3) || t == typeof(Color) || t == typeof(string[]) ? field : null;
    }

    private static void Scheme(SceneFile scene, int i, Action<string, string> add)
    {
        var scheme = scene.colorSchemes[i];
        var path = $"$.colorSchemes[{i}]";
        if (!scene.materials.ContainsKey(scheme.trackMaterial)) add($"{path}.trackMaterial", $"no material named '{scheme.trackMaterial}'");
        Count($"{path}.colorFogGradient", scheme.colorFogGradient.Length, 0, MaxGradientKeys, add);
    }

    private static void GameManagerValues(SceneFile scene, bool hasTestLevel, Action<string, string> add)
    {
        var values = new Dictionary<string, object>();
        foreach (var (name, element) in scene.gameManager)
        {
            var path = $"$.gameManager.{name}";
            if (DesignerField(name) is not { } field)
            {
                add(path, "not a game manager value that the scene can set");
                continue;
            }
            object? value;
            try
            {
                value = element.Deserialize(SceneJson.Default.GetTypeInfo(field.FieldType)!);
            }
            catch (JsonException e)
            {
                add(path, $"expected a {field.FieldType.Name}: {e.Message}");
                continue;
            }
            if (value is null)
            {
                add(path, "must not be null");
                continue;
            }
            values[name] = value;
            Value(path, values[name], Ranges.TryGetValue(name, out var range) ? range : (-LevelLimits.MaxDistance, LevelLimits.MaxDistance), add);
        }
        T Get<T>(string name, T fallback) => values.TryGetValue(name, out var v) && v is T t ? t : fallback;
        var defaults = new GameManager();
        if ((long)Get(nameof(GameManager.gridSizeX), defaults.gridSizeX) * Get(nameof(GameManager.gridSizeZ), defaults.gridSizeZ) > MaxBackgroundCubes)
            add("$.gameManager.gridSizeX", $"the background grid gridSizeX × gridSizeZ holds more than {MaxBackgroundCubes:N0} cubes");
        if (values.ContainsKey(nameof(GameManager.testColorScheme)))
            Index("$.gameManager.testColorScheme", Get(nameof(GameManager.testColorScheme), 0), scene.colorSchemes.Length, "colour schemes", add);
        if (values.ContainsKey(nameof(GameManager.existingLevelIndex)))
            Index("$.gameManager.existingLevelIndex", Get(nameof(GameManager.existingLevelIndex), 0), scene.levels.Length, "levels", add);
        if (Get(nameof(GameManager.enableTesting), false) && !Get(nameof(GameManager.testExistingLevel), false) && !hasTestLevel)
            add("$.gameManager.enableTesting", "test mode needs a level: play one with --level-file, or set testExistingLevel");
    }

    private static void Value(string path, object value, (double Min, double Max) range, Action<string, string> add)
    {
        double? number = value switch { int i => i, float f => f, _ => null };
        if (number is { } n && (n < range.Min || n > range.Max)) add(path, $"is {n}; must be {range.Min:#,0.##} to {range.Max:#,0.##}");
        if (value is Vector3 or Color or string[]) DesignerValues.Value(value.GetType(), value, path, add);
        if (value is string[] { Length: > MaxListedWords } words) add(path, $"lists {words.Length:N0} entries; at most {MaxListedWords:N0}");
    }

    private static void Index(string path, int index, int count, string what, Action<string, string> add)
    {
        if (index < 0 || index >= count) add(path, $"is {index}; there are {count} {what} (0 to {count - 1})");
    }

    private static void Count(string path, int count, int min, int max, Action<string, string> add)
    {
        if (count < min) add(path, min == 1 ? "must list at least one entry" : $"must list at least {min} entries");
        else if (count > max) add(path, $"lists {count:N0} entries; at most {max:N0}");
    }

    private static bool IsLevelName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..") && name.IndexOf('\0') < 0;
}
