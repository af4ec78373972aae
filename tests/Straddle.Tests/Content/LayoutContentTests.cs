using System.Text.Json;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Content;

public class LayoutContentTests
{
    private const string Level = """
        { "plannedTrackParts": [ { "type": "Straight", "trackWidth": "Width_4", "length": 20,
          "physicsBarriers": [ { "positionType": "Explicit", "position": 10, "stackHeight": 2, "constrainWidthBy": 1 } ],
          "collectibles": [
            { "horizontalPosition": "BothSides", "positionType": "Explicit", "position": 2, "repeat": 1, "repeatPositionInterval": 3, "verticalPosition": 0.5, "collectibleGroupMultiplier": 3 },
            { "collectibleType": "Gem", "horizontalPosition": "CenterOnTrack", "isVerticalCurve": true, "curveRadius": [0, 5, 5], "repeat": 2, "repeatPositionInterval": 1, "verticalPosition": 1 } ] } ] }
        """;

    private static float[] V(JsonElement e) => e.EnumerateArray().Select(v => v.GetSingle()).ToArray();

    [Fact]
    public void The_layout_lists_units_as_placed_items_after_the_snap_groups_and_unit_offsets()
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-layout-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level);
        try
        {
            using var report = JsonDocument.Parse(Straddle.LayoutReport.Build(file, DataFolder));
            var root = report.RootElement;
            // The part after the start straight starts at z 6 (index 1 in "parts").
            var units = root.GetProperty("barrierUnits").EnumerateArray().ToList();
            Assert.Equal(4, units.Count);
            Assert.All(units, u => Assert.Equal((1, "Cube", 1f), (u.GetProperty("part").GetInt32(), u.GetProperty("stackUnit").GetString(), u.GetProperty("scale").GetSingle())));
            Assert.Equal(new[] { -1f, 0, 16 }, V(units[0].GetProperty("position")));
            Assert.Equal(new[] { 0f, 1, 16 }, V(units[3].GetProperty("position")));

            var items = root.GetProperty("collectibles").EnumerateArray().ToList();
            Assert.Equal(4 + 3, items.Count);
            var coin = items[0];
            Assert.Equal(("Coin", 0, false), (coin.GetProperty("type").GetString(), coin.GetProperty("group").GetInt32(), coin.GetProperty("doNotRayCast").GetBoolean()));
            Assert.Equal(new[] { 1.5f, 200, 8.5f }, V(coin.GetProperty("spawn")));
            Assert.Equal(new[] { 1.5f, 0, 8.5f }, V(coin.GetProperty("ray")));
            Assert.Equal(new[] { 1.5f, 0.5f, 8.5f }, V(coin.GetProperty("position")));
            Assert.True(items[4].GetProperty("doNotRayCast").GetBoolean());
            Assert.Equal(new[] { 0f, 1, 6.5f }, V(items[4].GetProperty("position")));

            var groups = root.GetProperty("collectibleGroups").EnumerateArray()
                .Select(g => (g.GetProperty("group").GetInt32(), g.GetProperty("count").GetInt32(), g.GetProperty("groupSize").GetInt32(), g.GetProperty("multiplier").GetInt32()));
            Assert.Equal(new[] { (0, 4, 4, 3), (1, 3, 3, 2) }, groups);
            Assert.Equal(new[] { 0f, 0, 0 }, V(root.GetProperty("stackUnitOffsets").GetProperty("FixedColumn6")));
            Assert.Equal(8, root.GetProperty("stackUnitOffsets").EnumerateObject().Count());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
