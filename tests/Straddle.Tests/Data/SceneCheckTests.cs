using System.Text.Json;
using System.Text.Json.Nodes;
using Straddle.Data;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Data;

public sealed class SceneCheckTests : IDisposable
{
    private readonly string folder = CopyOfData();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Each case: a change to the shipped scene.json and the field the refusal must name.</summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "camera = null", "$.camera" },
        { "light = null", "$.light" },
        { "gameManager = null", "$.gameManager" },
        { "levels[0] = null", "$.levels[0]" },
        { "levels = []", "$.levels" },
        { "levels[0] = ../../scene.json", "$.levels[0]" },
        { "materials.blockA = null", "$.materials.blockA" },
        { "colorSchemes[1] = null", "$.colorSchemes[1]" },
        { "colorSchemes = []", "$.colorSchemes" },
        { "cubeMaterials[0] = null", "$.cubeMaterials[0]" },
        { "cubeMaterials = four", "$.colorSchemes[0].backgroundStructureColors" },
        { "gameManager.enableTesting = true", "$.gameManager.enableTesting" },
        { "gameManager.testColorScheme = 9", "$.gameManager.testColorScheme" },
        { "gameManager.existingLevelIndex = -1", "$.gameManager.existingLevelIndex" },
        { "gameManager.gridSizeX = 3000", "$.gameManager.gridSizeX" },
        { "gameManager.gridSizeX = 999", "$.gameManager.gridSizeX" },
        { "gameManager.trackLowPointPadding = -5", "$.gameManager.trackLowPointPadding" },
        { "gameManager.reverseCameraAngle = 1e39", "$.gameManager.reverseCameraAngle" },
        { "camera.fieldOfView = 0", "$.camera.fieldOfView" },
        { "gameManager.cheerTextStrings = null", "$.gameManager.cheerTextStrings" },
        { "gameManager.cheerTextStrings = 5", "$.gameManager.cheerTextStrings" },
        { "gameManager.cheerTextInstanceCount = 100000", "$.gameManager.cheerTextInstanceCount" },
        { "gameManager.propSpacing = 0.001", "$.gameManager.propSpacing" },
        { "gameManager.gridSizeX = 1.5", "$.gameManager.gridSizeX" },
        { "gameManager.enableTesting = 1", "$.gameManager.enableTesting" },
        { "gameManager.noSuchValue = 1", "$.gameManager.noSuchValue" },
        { "gameManager.templates = 1", "$.gameManager.templates" },
        { "gameManager.cheerTextStrings = [\"GREAT!\", null]", "$.gameManager.cheerTextStrings[1]" },
    };

    /// <summary>
    /// Each case: changes to the shipped scene.json, the field, and every reason the checks give for it (none
    /// where the value lies on the bound of its range, which is inclusive).
    /// </summary>
    public static TheoryData<string, string, string[]> GameManagerRanges() => new()
    {
        { "gameManager.gridSizeX = 1001; gameManager.gridSizeZ = 1", "$.gameManager.gridSizeX", ["is 1001; must be 0 to 1,000"] },
        { "gameManager.gridSizeX = 1000; gameManager.gridSizeZ = 1", "$.gameManager.gridSizeX", [] },
        { "gameManager.gridSizeX = 0", "$.gameManager.gridSizeX", [] },
        { "gameManager.gridSizeX = -1", "$.gameManager.gridSizeX", ["is -1; must be 0 to 1,000"] },
        { "gameManager.gridSizeX = 286", "$.gameManager.gridSizeX", ["the background grid gridSizeX × gridSizeZ holds more than 20,000 cubes"] },
        { "gameManager.gridSizeX = 285", "$.gameManager.gridSizeX", [] },
        { "gameManager.gridSizeX = 3000", "$.gameManager.gridSizeX", ["is 3000; must be 0 to 1,000", "the background grid gridSizeX × gridSizeZ holds more than 20,000 cubes"] },
        { "gameManager.gridSizeZ = 1001; gameManager.gridSizeX = 1", "$.gameManager.gridSizeZ", ["is 1001; must be 0 to 1,000"] },
        { "gameManager.cheerTextInstanceCount = 51", "$.gameManager.cheerTextInstanceCount", ["is 51; must be 0 to 50"] },
        { "gameManager.cheerTextInstanceCount = 50", "$.gameManager.cheerTextInstanceCount", [] },
        { "gameManager.propSpacing = 9.5", "$.gameManager.propSpacing", ["is 9.5; must be 10 to 100,000"] },
        { "gameManager.propSpacing = 10", "$.gameManager.propSpacing", [] },
        { "gameManager.trackLowPointPadding = -0.5", "$.gameManager.trackLowPointPadding", ["is -0.5; must be 0 to 100,000"] },
        { "gameManager.trackLowPointPadding = 0", "$.gameManager.trackLowPointPadding", [] },
        { "gameManager.minimumHapticFrequency = 60.5", "$.gameManager.minimumHapticFrequency", ["is 60.5; must be 0 to 60"] },
        { "gameManager.minimumHapticFrequency = 60", "$.gameManager.minimumHapticFrequency", [] },
        { "gameManager.scoreTextEaseDuration = -1", "$.gameManager.scoreTextEaseDuration", ["is -1; must be 0 to 60"] },
        { "gameManager.cameraDistanceMovementSpeedMultiplier = 1000.5", "$.gameManager.cameraDistanceMovementSpeedMultiplier", ["is 1000.5; must be 0 to 1,000"] },
        { "gameManager.scoreTextScaleOnCoinCollection = 100.5", "$.gameManager.scoreTextScaleOnCoinCollection", ["is 100.5; must be 0 to 100"] },
        { "gameManager.reverseCameraAngle = 100001", "$.gameManager.reverseCameraAngle", ["is 100001; must be -100,000 to 100,000"] },
        { "gameManager.reverseCameraAngle = -100000", "$.gameManager.reverseCameraAngle", [] },
        { "gameManager.testColorScheme = 9", "$.gameManager.testColorScheme", ["is 9; there are 6 colour schemes (0 to 5)"] },
        { "gameManager.testColorScheme = 5", "$.gameManager.testColorScheme", [] },
        { "gameManager.existingLevelIndex = 24", "$.gameManager.existingLevelIndex", ["is 24; there are 24 levels (0 to 23)"] },
        { "gameManager.existingLevelIndex = 23", "$.gameManager.existingLevelIndex", [] },
        { "gameManager.enableTesting = true", "$.gameManager.enableTesting", ["test mode needs a level: play one with --level-file, or set testExistingLevel"] },
        { "gameManager.enableTesting = true; gameManager.testExistingLevel = true", "$.gameManager.enableTesting", [] },
        { "gameManager.noSuchValue = 1", "$.gameManager.noSuchValue", ["not a game manager value that the scene can set"] },
        { "gameManager.templates = 1", "$.gameManager.templates", ["not a game manager value that the scene can set"] },
        { "gameManager.gridSizeX = 1.5", "$.gameManager.gridSizeX", ["must be a whole number"] },
        { "gameManager.enableTesting = 1", "$.gameManager.enableTesting", ["must be true or false"] },
        { "gameManager.cheerTextStrings = null", "$.gameManager.cheerTextStrings", ["must not be null"] },
    };

    [Theory]
    [MemberData(nameof(GameManagerRanges))]
    public void A_game_manager_value_is_checked_against_its_range_with_the_reason_given(string changes, string field, string[] reasons)
    {
        var scenePath = Path.Combine(folder, "scene.json");
        var scene = JsonNode.Parse(File.ReadAllText(scenePath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        foreach (var change in changes.Split("; ")) Apply(scene, change);
        File.WriteAllText(scenePath, scene.ToJsonString());
        var (_, findings) = GameData.InspectScene(scenePath, hasTestLevel: false);
        Assert.Equal(reasons, findings.Where(f => f.Field == field).Select(f => f.Reason));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_scene_play_cannot_use_is_refused_at_load_naming_the_field(string change, string field)
    {
        var scenePath = Path.Combine(folder, "scene.json");
        var scene = JsonNode.Parse(File.ReadAllText(scenePath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        Apply(scene, change);
        File.WriteAllText(scenePath, scene.ToJsonString());
        var e = Assert.Throws<LevelFileException>(() => GameData.Load(folder, null));
        Assert.Equal(field, e.Field);
        Assert.StartsWith(scenePath, e.Message);
        Assert.DoesNotContain("System.", e.Message);
        Assert.DoesNotContain("LineNumber", e.Message);
        // The check verb runs the same scene checks: it finds the same field, and says where once.
        var output = new StringWriter();
        Assert.Equal(LevelSetCheck.FailedExit, LevelSetCheck.Run(Array.Empty<string>(), folder, strict: false, output, path => GameData.InspectScene(path, false)));
        var lines = output.ToString().Split('\n').Where(l => l.Contains($" {field}: ")).ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.Equal(line.IndexOf(scenePath, StringComparison.Ordinal), line.LastIndexOf(scenePath, StringComparison.Ordinal)));
        Assert.All(lines, line => Assert.StartsWith($"{scenePath}:", line));
    }

    [Fact]
    public void Test_mode_from_the_scene_is_accepted_with_a_test_level()
    {
        var scenePath = Path.Combine(folder, "scene.json");
        var scene = JsonNode.Parse(File.ReadAllText(scenePath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        Apply(scene, "gameManager.enableTesting = true");
        File.WriteAllText(scenePath, scene.ToJsonString());
        Assert.NotNull(GameData.Load(folder, Path.Combine(folder, "levels", "level_01.json")).TestLevel);
    }

    private static void Apply(JsonNode scene, string change)
    {
        var (target, value) = (change.Split(" = ")[0], change.Split(" = ")[1]);
        JsonNode? node = value switch
        {
            "null" => null,
            "[]" => new JsonArray(),
            "four" => new JsonArray("blockA", "blockB", "blockC", "blockA"),
            "true" => JsonValue.Create(true),
            _ when value.StartsWith('[') => JsonNode.Parse(value),
            _ when double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var n) => JsonValue.Create(n),
            _ => JsonValue.Create(value),
        };
        var path = target.Replace("]", "").Split('.', '[');
        var holder = scene;
        foreach (var step in path[..^1]) holder = int.TryParse(step, out var i) ? holder[i]! : holder[step]!;
        if (int.TryParse(path[^1], out var index)) holder[index] = node;
        else holder[path[^1]] = node;
    }
}
