/*
 * Plays a generated two-piece level with the autopilot and expects a win with every collectible
 * taken. The level goes to a temporary file because the headless run loads it by path, and the
 * outcome and score are read from the result it returns.
 */
using Straddle.Autoplay;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Content;

public class BarrierDrivingTests
{
    [Theory]
    // A wall across a wide deck, then a Width_2 deck: the car that ploughed through must still be heading
    // straight when it narrows its wheels, or it rolls over there.
    [InlineData("Width_4", 2, 1f, "Cube")]
    [InlineData("Width_6", 4, 0.5f, "Cube")]
    [InlineData("Width_6", 4, 1f, "Cylinder")]
    [InlineData("Width_10", 2, 0.5f, "Cube")]
    [InlineData("Width_10", 4, 1f, "Cube")]
    public void After_ploughing_through_a_wall_the_autopilot_still_wins_on_a_narrow_deck(string width, int rows, float unitScale, string unit)
    {
        // With two dollar signs only doubled braces are filled in, so single ones stay JSON. The
        // invariant culture keeps 0.5 from being written with a comma, which would break the JSON.
        var level = $$"""
            { "plannedTrackParts": [
              { "type": "Straight", "trackWidth": "{{width}}", "length": 30,
                "physicsBarriers": [ { "stackUnit": "{{unit}}", "stackHeight": {{rows}}, "unitScale": {{unitScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "positionType": "Explicit", "position": 12 } ],
                "collectibles": [ { "horizontalPosition": "CenterOnTrack", "positionType": "Explicit", "position": 14, "repeat": 4, "repeatPositionInterval": 2, "verticalPosition": 0.3 } ] },
              { "type": "Straight", "trackWidth": "Width_2", "length": 20 } ] }
            """;
        var file = Path.Combine(Path.GetTempPath(), $"straddle-wall-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, level);
        try
        {
            var result = HeadlessPlay.Run(new GameOptions(DataFolder, file), p => Services.InMemory(pointer: p), maxSeconds: 40);
            Assert.True(result.outcome == "won", result.ToJson());
            // A repeat of 4 makes five collectibles, at 14, 16, 18, 20 and 22, beyond the wall at
            // 12. Missing one would leave the score short of 10.
            Assert.Equal(5 * 2, result.score);
        }
        finally
        {
            // Runs after a failed assertion too, so no level file is left behind.
            File.Delete(file);
        }
    }
}
