using Straddle.Data;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Data;

/// <summary>Joins where the spread must change: a warning (an error with --strict) unless the track gives 0.3 s to change it in.</summary>
public class TimedJoinsTests
{
    private static string Level(params string[] parts) =>
        "{\n  \"name\": \"t\",\n  \"plannedTrackParts\": [\n    " + string.Join(",\n    ", parts) + "\n  ]\n}";

    // The join onto the end platform (a whole deck of 4) is left out: the cases end on rails.
    private static List<LevelFinding> Timing(params string[] parts) =>
        LevelChecker.CheckText(Level(parts), "t.json").Where(p => p.Reason.Contains("a player needs at least 0.3 s") && p.Field != "$.plannedTrackParts").ToList();

    [Theory]
    // A 4-wide deck straight into 6-wide rails of 1: the deck allows up to about 2, the rails need about 2.3.
    [InlineData("""{ "length": 20 }""", """{ "trackWidth": "Width_6", "length": 20, "split": true, "railWidth": "Width_1" }""")]
    // Rails of 1 on a track of 4 into rails of 1 on a track of 8, through the automatic split transition.
    [InlineData("""{ "length": 10 }, { "length": 20, "split": true, "railWidth": "Width_1" }""", """{ "trackWidth": "Width_8", "length": 20, "split": true, "railWidth": "Width_1" }""")]
    // A 4-wide deck into 14-wide rails of 3, inside one automatic transition.
    [InlineData("""{ "length": 20 }""", """{ "trackWidth": "Width_14", "length": 20, "split": true, "railWidth": "Width_3" }""")]
    // 6-wide rails of 1 onto a 2-wide deck.
    [InlineData("""{ "trackWidth": "Width_6", "length": 10 }, { "trackWidth": "Width_6", "length": 20, "split": true, "railWidth": "Width_1" }""", """{ "trackWidth": "Width_2", "length": 20 }""")]
    public void A_change_of_spread_no_person_can_time_is_a_warning_at_the_part_it_lands_on(string before, string after)
    {
        var tight = Timing(before, after);
        var index = before.Split("}, {").Length;
        Assert.Contains(tight, p => p.IsWarning && p.Field == $"$.plannedTrackParts[{index}].trackWidth");
    }

    [Theory]
    // Spreads that overlap: one spread rides both sides.
    [InlineData("""{ "trackWidth": "Width_8", "length": 20 }""", """{ "trackWidth": "Width_8", "length": 20, "split": true, "railWidth": "Width_2" }""")]
    [InlineData("""{ "trackWidth": "Width_6", "length": 10 }, { "trackWidth": "Width_6", "length": 20, "split": true, "railWidth": "Width_1" }""", """{ "trackWidth": "Width_6", "length": 20, "split": true, "railWidth": "Width_2" }""")]
    // A stretch where both fit: the wider deck before the rails gives the time to widen.
    [InlineData("""{ "length": 10 }, { "trackWidth": "Width_6", "length": 6 }""", """{ "trackWidth": "Width_6", "length": 20, "split": true, "railWidth": "Width_1" }""")]
    // Rails that run apart slowly enough to follow.
    [InlineData("""{ "trackWidth": "Width_8", "length": 10 }, { "trackWidth": "Width_8", "length": 10, "split": true, "railWidth": "Width_3" }""", """{ "trackWidth": "Width_10", "length": 20, "split": true, "railWidth": "Width_3" }""")]
    public void A_join_that_gives_the_time_passes(string before, string after)
    {
        var tight = Timing(before, after);
        Assert.True(tight.Count == 0, string.Join("\n", tight));
    }

    [Fact]
    public void Strict_refuses_a_4_wide_deck_straight_into_6_wide_rails_of_1_and_the_shipped_set_passes()
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-join-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level("""{ "length": 20 }""", """{ "trackWidth": "Width_6", "length": 30, "split": true, "railWidth": "Width_1" }"""));
        try
        {
            Assert.Equal(0, LevelSetCheck.Run(new[] { file }, DataFolder, strict: false, TextWriter.Null, scene => GameData.InspectScene(scene, false)));
            Assert.Equal(LevelSetCheck.FailedExit, LevelSetCheck.Run(new[] { file }, DataFolder, strict: true, TextWriter.Null, scene => GameData.InspectScene(scene, false)));
        }
        finally
        {
            File.Delete(file);
        }
        Assert.Equal(0, LevelSetCheck.Run(Array.Empty<string>(), DataFolder, strict: true, TextWriter.Null, scene => GameData.InspectScene(scene, false)));
    }
}
