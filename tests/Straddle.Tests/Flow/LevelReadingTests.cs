using Straddle.Data;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Flow;

/// <summary>
/// Start-up reads only what the run plays: a test level alone, or the whole list, read on several cores at once
/// yet reported as a reading in playing order would report it.
/// </summary>
public class LevelReadingTests
{
    [Fact]
    public void A_run_with_a_test_level_starts_past_broken_list_levels_and_a_normal_run_names_the_first_broken_one()
    {
        var folder = CopyOfData();
        try
        {
            var testLevel = Path.Combine(folder, "test.json");
            File.WriteAllText(testLevel, """{ "plannedTrackParts": [ { "length": 10 } ] }""");
            File.WriteAllText(Path.Combine(folder, "levels", "level_09.json"), "{ not json");
            File.WriteAllText(Path.Combine(folder, "levels", "level_03.json"), """{ "plannedTrackParts": 7 }""");

            var test = GameData.Load(folder, testLevel);
            Assert.Equal(10, test.TestLevel!.Value.Level.plannedTrackParts[0].length);

            var fault = Assert.Throws<LevelFileException>(() => GameData.Load(folder, null));
            Assert.EndsWith("level_03.json", fault.File);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
