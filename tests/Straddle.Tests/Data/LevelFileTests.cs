using System.Text.Json;
using Straddle.Data;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Data;

public class LevelFileTests
{
    [Fact]
    public void Omitted_fields_take_the_records_initial_values()
    {
        var level = LevelFile.Parse("""{ "plannedTrackParts": [ { "type": "Straight", "length": 5 } ] }""", "t.json");
        var part = Assert.Single(level.plannedTrackParts);
        Assert.Equal((TrackWidth.Width_4, RailWidth.Width_1, 5f, 1, 10f, ""), (part.trackWidth, part.railWidth, part.length, part.stepDownCount, part.stepLength, part.partName));
    }

    [Theory]
    [InlineData("{\n \"plannedTrackParts\": [\n  { \"lenght\": 5 }\n ]\n}", 3, "$.plannedTrackParts[0].lenght", "unknown field")]
    [InlineData("{\n \"plannedTrackParts\": [\n  { \"trackWidth\": \"Width_5\" }\n ]\n}", 3, "$.plannedTrackParts[0].trackWidth", "unknown name")]
    [InlineData("{\n \"plannedTrackParts\": [\n  { \"offset\": [1, 2] }\n ]\n}", 3, "$.plannedTrackParts[0].offset", "vector")]
    [InlineData("{\n \"plannedTrackParts\": [\n  { \"length\": 5 \n ]\n}", 4, "$.plannedTrackParts[0]", "")]
    public void A_broken_level_names_the_file_the_line_and_the_field(string json, int line, string field, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "levels/bad.json"));
        Assert.Equal("levels/bad.json", e.File);
        Assert.Equal(line, e.Line);
        Assert.StartsWith(field, e.Field);
        Assert.Contains(reason, e.Message);
        Assert.StartsWith($"levels/bad.json:{line}: ", e.Message);
    }

    [Theory]
    [InlineData("{ \"endPlatformVariantIndex\": 3 }", "$.endPlatformVariantIndex")]
    [InlineData("{ \"plannedTrackParts\": [ {}, { \"type\": \"Hole\", \"trackWidth\": \"Width_2\" } ] }", "$.plannedTrackParts[1].railWidth")]
    [InlineData("{ \"plannedTrackParts\": [ { \"split\": true, \"railWidth\": \"Width_3\" } ] }", "$.plannedTrackParts[0].railWidth")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": -4 } ] }", "$.plannedTrackParts[0].length")]
    public void A_level_the_track_cannot_lay_is_refused_naming_the_field(string json, string field)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelChecks.Check(LevelFile.Parse(json, "odd.json"), "odd.json"));
        Assert.Equal(field, e.Field);
        Assert.StartsWith("odd.json: " + field, e.Message);
    }

    [Fact]
    public void The_variant_count_matches_the_end_platforms_built() =>
        Assert.Equal(Straddle.Templates.EndPlatformTemplates.VariantCount, Straddle.Templates.EndPlatformTemplates.All(new Straddle.Templates.TrackMaterials()).Count());

    [Fact]
    public void A_broken_test_level_stops_the_launch_before_anything_is_saved()
    {
        var path = Path.Combine(Path.GetTempPath(), $"straddle-bad-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "plannedTrackParts": [ { "type": "Sideways" } ] }""");
        var store = new InMemoryStore();
        var withStore = Services.InMemory() with { Store = store };
        var e = Assert.Throws<LevelFileException>(() => GameBoot.CreateManager(withStore, new GameOptions(DataFolder, path)));
        Assert.Contains("type", e.Field);
        Assert.Empty(store.Writes);
        File.Delete(path);
    }

    [Fact]
    public void Scene_values_reject_fields_the_game_manager_does_not_have()
    {
        var folder = Directory.CreateTempSubdirectory("straddle-data").FullName;
        foreach (var file in Directory.GetFiles(DataFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(DataFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var scenePath = Path.Combine(folder, "scene.json");
        File.WriteAllText(scenePath, File.ReadAllText(scenePath).Replace("\"trackLowPointPadding\"", "\"trackLowPointPaddng\""));
        var e = Assert.Throws<LevelFileException>(() => GameBoot.CreateManager(Services.InMemory(), new GameOptions(folder)));
        Assert.Equal("$.gameManager.trackLowPointPaddng", e.Field);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Every_shipped_level_lays_out_and_reports_its_layout()
    {
        foreach (var (path, _) in Support.GameFixture.Data.Levels)
        {
            using var report = JsonDocument.Parse(LayoutReport.Build(path, DataFolder));
            var root = report.RootElement;
            Assert.True(root.GetProperty("failWhenFallenBelow").GetSingle() <= -10);
            var parts = root.GetProperty("parts").EnumerateArray().ToList();
            Assert.Equal("Straight", parts[0].GetProperty("type").GetString());
            Assert.Equal("EndPlatform", parts[^1].GetProperty("type").GetString());
            var first = parts[0].GetProperty("pieces")[0];
            Assert.Equal("straightPrefab", first.GetProperty("template").GetString());
            Assert.Equal(new[] { 0f, 0f, -40f }, first.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
            Assert.Equal(4, first.GetProperty("rotation").GetArrayLength());
            Assert.True(parts[1].GetProperty("axleTriggers").GetArrayLength() == 1);
        }
    }
}
