using Straddle.Data;
using Straddle.Data.Rules;

namespace Straddle.Tests.Content;

public class ContentTemplatesTests
{
    private static string Part(string content) => $$"""{ "plannedTrackParts": [ {}, { "type": "Straight", {{content}} } ] }""";

    private const string Arc = "\"isVerticalCurve\": true, \"repeat\": 3";

    /// <summary>What the reader or the content rule finds first in <paramref name="json"/>; null when neither finds anything.</summary>
    private static LevelFinding? Fault(string json, string source, ContentTemplates.Catalogue? catalogue = null)
    {
        try
        {
            return LevelRules.Run(LevelFile.Parse(json, source), source, [new ContentTemplates(catalogue ?? ContentTemplates.Shipped)]).FirstOrDefault();
        }
        catch (LevelFileException e)
        {
            return e.Finding;
        }
    }

    [Theory]
    // A spacing the arc's chord can never exceed (at least the diameter, or any spacing with no radius) would search for ever.
    [InlineData("\"collectibles\": [ {}, { " + Arc + ", \"curveRadius\": [0, 3, 4], \"repeatPositionInterval\": 10 } ]", "$.plannedTrackParts[1].collectibles[1].repeatPositionInterval")]
    [InlineData("\"collectibles\": [ { " + Arc + ", \"repeatPositionInterval\": 0 } ]", "$.plannedTrackParts[1].collectibles[0].repeatPositionInterval")]
    [InlineData("\"collectibles\": [ { \"collectibleType\": 7 } ]", "$.plannedTrackParts[1].collectibles[0].collectibleType")]
    [InlineData("\"physicsBarriers\": [ {}, { \"stackUnit\": 12 } ]", "$.plannedTrackParts[1].physicsBarriers[1].stackUnit")]
    public void Content_the_game_cannot_place_is_refused_naming_the_file_and_field(string content, string field)
    {
        // An enum number no member has is refused already by the parser, with the same field.
        var fault = Fault(Part(content), "levels/bad.json");
        Assert.Equal(("levels/bad.json", field), (fault?.File, fault?.Field));
    }

    [Theory]
    [InlineData("\"collectibles\": [ { " + Arc + ", \"curveRadius\": [0, 3, 4], \"repeatPositionInterval\": 9.9 } ]")]
    [InlineData("\"collectibles\": [ { " + Arc + ", \"enabled\": false } ]")]
    [InlineData("\"collectibles\": [ { \"isVerticalCurve\": true } ]")]
    [InlineData("\"physicsBarriers\": [ { \"stackUnit\": \"FixedColumn6\" } ], \"collectibles\": [ { \"collectibleType\": \"Key\" } ]")]
    public void Content_the_game_can_place_passes(string content) => Assert.Null(Fault(Part(content), "levels/good.json"));

    [Fact]
    public void A_vertical_curve_needs_three_utility_nodes()
    {
        var scarce = ContentTemplates.Shipped with { UtilTransforms = 2 };
        var fault = Fault(Part("\"collectibles\": [ { " + Arc + ", \"curveRadius\": [0, 5, 5] } ]"), "levels/arc.json", scarce);
        Assert.Equal("$.plannedTrackParts[1].collectibles[0].isVerticalCurve", fault?.Field);
    }

    [Fact]
    public void The_loader_refuses_such_a_level_before_any_scene_exists()
    {
        var folder = Directory.CreateTempSubdirectory("straddle-content");
        try
        {
            var file = Path.Combine(folder.FullName, "arc.json");
            File.WriteAllText(file, Part("\"collectibles\": [ { " + Arc + " } ]"));
            var e = Assert.Throws<LevelFileException>(() => GameData.Load(Support.GameFixture.DataFolder, file));
            Assert.Equal(file, e.File);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
