using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Tests.Support;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Autoplay;

public class RandomLevelTests
{
    // A few in every run; STRADDLE_RANDOM_LEVELS=300 runs the long series.
    private static int Count => int.TryParse(Environment.GetEnvironmentVariable("STRADDLE_RANDOM_LEVELS"), out var n) && n > 0 ? n : 12;

    private const int Seed = 15;

    // Levels of the long series the pilot once lost (walls met head on, debris pushed along, a narrow stance
    // swerving round debris, a wheel held back from sliding out along a widening rail): they run every time.
    private static readonly int[] OnceLost = { 48, 94, 130, 133, 241, 284 };

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Count; i++) data.Add(i);
        foreach (var i in OnceLost)
            if (i >= Count) data.Add(i);
        return data;
    }

    // The second series, heavy on flights, crests, step-downs and steep falls: a few in every run, the long
    // series through tests/sweep.sh.
    private const int FlightSeed = 1;
    private const int FlightCount = 8;

    public static TheoryData<int> FlightLevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < FlightCount; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_random_level_the_check_passes_is_won_by_the_autopilot(int index) => PlayIfChecked(RandomLevels.Level(Seed, index), $"random level {index}");

    [Theory]
    [MemberData(nameof(FlightLevelIndices))]
    public void Every_flight_level_the_check_passes_is_won_by_the_autopilot(int index) => PlayIfChecked(FlightLevels.Level(FlightSeed, index), $"flight level {index}");

    private static void PlayIfChecked(string text, string name)
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-random-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, text);
        try
        {
            var errors = LevelChecker.CheckFile(file).Where(p => !p.IsWarning).ToList();
            if (errors.Count > 0)
            {
                Assert.Throws<LevelFileException>(() => GameData.Load(DataFolder, file));
                return;
            }
            var result = HeadlessPlay.Run(new GameOptions(DataFolder, file), p => Services.InMemory(pointer: p), maxSeconds: 120);
            Assert.True(result.outcome == "won", $"{name}: {result.ToJson()}\n{File.ReadAllText(file)}");
        }
        finally
        {
            File.Delete(file);
        }
    }
}
