using System.Text.Json;
using System.Text.Json.Nodes;
using Straddle.Data;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Data;

public class SceneFileTests
{
    private static JsonNode ShippedScene() => JsonNode.Parse(File.ReadAllText(Path.Combine(DataFolder, "scene.json")),
        documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;

    [Fact]
    public void The_shipped_scene_has_six_distinct_schemes_and_its_fog_distances()
    {
        var scene = SceneFile.Parse(ShippedScene().ToJsonString(), "scene.json");
        Assert.True(scene.colorSchemes.Length >= 6);
        Assert.Equal(scene.colorSchemes.Length, scene.colorSchemes.Select(s => s.cameraBackgroundColor).Distinct().Count());
        Assert.True(scene.fog.endDistance > scene.fog.startDistance);
        Assert.Equal(scene.fog.startDistance, Support.GameFixture.Data.Scene.fog.startDistance);
    }

    [Theory]
    [InlineData("remove", "cameraBackgroundColor", "$.colorSchemes[2].cameraBackgroundColor")]
    [InlineData("remove", "directionalLightColor", "$.colorSchemes[2].directionalLightColor")]
    [InlineData("remove", "environmentGroundColor", "$.colorSchemes[2].environmentGroundColor")]
    [InlineData("remove", "trackMaterialColor", "$.colorSchemes[2].trackMaterialColor")]
    [InlineData("empty", "colorFogGradient", "$.colorSchemes[2].colorFogGradient")]
    [InlineData("short", "backgroundStructureColors", "$.colorSchemes[2].backgroundStructureColors")]
    [InlineData("bright", "barrierColor", "$.colorSchemes[2].barrierColor")]
    [InlineData("null", "colorFogGradient", "$.colorSchemes[2].colorFogGradient")]
    public void A_scheme_with_a_colour_missing_or_the_wrong_count_is_refused_naming_the_field(string change, string field, string path)
    {
        var root = ShippedScene();
        var scheme = root["colorSchemes"]![2]!.AsObject();
        scheme["overrideTrackMaterialColor"] = true;
        switch (change)
        {
            case "remove": scheme.Remove(field); break;
            case "empty": scheme[field] = new JsonArray(); break;
            case "short": scheme[field]!.AsArray().RemoveAt(0); break;
            case "bright": scheme[field] = new JsonArray(1.5, 0, 0, 1); break;
            case "null": scheme[field] = null; break;
        }
        var e = Assert.Throws<LevelFileException>(() => SceneFile.Parse(root.ToJsonString(), "data/scene.json"));
        Assert.Equal(path, e.Field);
        // A null is refused by the parser, which also names the line.
        Assert.Matches($@"^data/scene\.json(:\d+)?: {System.Text.RegularExpressions.Regex.Escape(path)}: ", e.Message);
    }

    [Fact]
    public void A_hidden_background_needs_no_background_colours()
    {
        var root = ShippedScene();
        var scheme = root["colorSchemes"]![0]!.AsObject();
        scheme["showBackgroundStructures"] = false;
        scheme.Remove("backgroundStructureColors");
        Assert.False(SceneFile.Parse(root.ToJsonString(), "scene.json").colorSchemes[0].showBackgroundStructures);
    }

    [Theory]
    [InlineData(-1, 100, "$.fog.startDistance")]
    [InlineData(80, 80, "$.fog.endDistance")]
    public void Fog_distances_out_of_order_are_refused(float start, float end, string field)
    {
        var root = ShippedScene();
        root["fog"] = new JsonObject { ["startDistance"] = start, ["endDistance"] = end };
        Assert.Equal(field, Assert.Throws<LevelFileException>(() => SceneFile.Parse(root.ToJsonString(), "scene.json")).Field);
    }
}
