using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Straddle.Data;
using Straddle.Engine.Rendering;

namespace Straddle.Flow;

/// <summary>
/// The scene file's game manager values: each names a designer field of <see cref="GameManager"/>. They are
/// checked before any scene exists (a known field, a value of its type, within what play can use: a background
/// grid that fits in memory, a bounded number of cheer texts and props, a fail line below the track, test-mode
/// indexes in range) and then written into the
/// game manager the scene builds.
/// </summary>
public static class GameManagerValues
{
    public const int MaxGridSide = 1_000, MaxBackgroundCubes = 20_000, MaxListedWords = 1_000, MaxCheerTexts = 50;

    /// <summary>The closest props may stand along the track: one pair every so many units keeps a long level's props in the thousands.</summary>
    public const float MinPropSpacing = 10;

    /// <summary>Game manager values with a narrower range than any finite number.</summary>
    private static readonly Dictionary<string, (double Min, double Max)> Ranges = new()
    {
        [nameof(GameManager.gridSizeX)] = (0, MaxGridSide),
        [nameof(GameManager.gridSizeZ)] = (0, MaxGridSide),
        [nameof(GameManager.cheerTextInstanceCount)] = (0, MaxCheerTexts),
        [nameof(GameManager.propSpacing)] = (MinPropSpacing, LevelLimits.MaxDistance),
        [nameof(GameManager.trackLowPointPadding)] = (0, LevelLimits.MaxDistance),
        [nameof(GameManager.minimumHapticFrequency)] = (0, 60),
        [nameof(GameManager.scoreTextEaseDuration)] = (0, 60),
        [nameof(GameManager.cameraDistanceMovementSpeedMultiplier)] = (0, 1_000),
        [nameof(GameManager.scoreTextScaleOnCoinCollection)] = (0, 100),
    };

    /// <summary>The game manager field a scene value sets, or null when the scene cannot set one of that name.</summary>
    public static FieldInfo? DesignerField(string name)
    {
        var field = typeof(GameManager).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        var t = field?.FieldType;
        return t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(Vector3) || t == typeof(Color) || t == typeof(string[]) ? field : null;
    }

    /// <summary>Every fault of the game manager values of <paramref name="scene"/>; <paramref name="hasTestLevel"/> tells whether a level file is played in test mode.</summary>
    public static IReadOnlyList<LevelFinding> Findings(SceneFile scene, string source, bool hasTestLevel)
    {
        var findings = new List<LevelFinding>();
        void Add(string field, string reason) => findings.Add(new LevelFinding(source, null, field, reason));
        var values = Read(scene, Add);
        T Get<T>(string name, T fallback) => values.TryGetValue(name, out var v) && v is T t ? t : fallback;
        var defaults = new GameManager();
        if ((long)Get(nameof(GameManager.gridSizeX), defaults.gridSizeX) * Get(nameof(GameManager.gridSizeZ), defaults.gridSizeZ) > MaxBackgroundCubes)
            Add("$.gameManager.gridSizeX", $"the background grid gridSizeX × gridSizeZ holds more than {MaxBackgroundCubes:N0} cubes");
        if (values.ContainsKey(nameof(GameManager.testColorScheme)))
            Index("$.gameManager.testColorScheme", Get(nameof(GameManager.testColorScheme), 0), scene.colorSchemes.Length, "colour schemes", Add);
        if (values.ContainsKey(nameof(GameManager.existingLevelIndex)))
            Index("$.gameManager.existingLevelIndex", Get(nameof(GameManager.existingLevelIndex), 0), scene.levels.Length, "levels", Add);
        if (Get(nameof(GameManager.enableTesting), false) && !Get(nameof(GameManager.testExistingLevel), false) && !hasTestLevel)
            Add("$.gameManager.enableTesting", "test mode needs a level: play one with --level-file, or set testExistingLevel");
        return findings;
    }

    /// <summary>Writes the scene's game manager values into <paramref name="gameManager"/>'s designer fields.</summary>
    public static void Apply(SceneFile scene, string source, GameManager gameManager)
    {
        foreach (var (name, value) in scene.gameManager)
        {
            var field = DesignerField(name);
            if (field is null)
                throw new LevelFileException(source, null, $"$.gameManager.{name}", "not a game manager value that the scene can set");
            try
            {
                field.SetValue(gameManager, value.Deserialize(SceneJson.Default.GetTypeInfo(field.FieldType)!));
            }
            catch (JsonException)
            {
                throw new LevelFileException(source, null, $"$.gameManager.{name}", $"must be {DataErrors.KindOf(field.FieldType)}");
            }
        }
    }

    /// <summary>The values that name a field and read as its type, by name; the others are reported through <paramref name="add"/>.</summary>
    private static Dictionary<string, object> Read(SceneFile scene, Action<string, string> add)
    {
        var values = new Dictionary<string, object>();
        foreach (var (name, element) in scene.gameManager)
        {
            var path = $"$.gameManager.{name}";
            var field = DesignerField(name);
            if (field is null)
            {
                add(path, "not a game manager value that the scene can set");
                continue;
            }
            if (!TryDeserialize(element, field.FieldType, out var value))
            {
                add(path, $"must be {DataErrors.KindOf(field.FieldType)}");
                continue;
            }
            if (value is null)
            {
                add(path, "must not be null");
                continue;
            }
            values[name] = value;
            Value(path, value, Ranges.TryGetValue(name, out var range) ? range : (-LevelLimits.MaxDistance, LevelLimits.MaxDistance), add);
        }
        return values;
    }

    /// <summary>Reads one value as the field's type; false where the scene file's value is not of that kind.</summary>
    private static bool TryDeserialize(JsonElement element, Type type, out object? value)
    {
        try
        {
            value = element.Deserialize(SceneJson.Default.GetTypeInfo(type)!);
            return true;
        }
        catch (JsonException)
        {
            value = null;
            return false;
        }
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
}
