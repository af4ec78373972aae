using Straddle.Autoplay;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Autoplay;

/// <summary>The fallible pilot errs as its settings say, the same way for the same seed.</summary>
public class FalliblePilotTests
{
    private static PlayResult Play(string level, FallibleSettings? fallible, Stream? trace = null) =>
        HeadlessPlay.Run(new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", level)), p => Services.InMemory(pointer: p),
            maxSeconds: 90, trace: trace, fallible: fallible);

    [Fact]
    public void The_same_seed_plays_the_same_run_and_other_seeds_other_runs()
    {
        var settings = new FallibleSettings(11, 250, 0.4f);
        using var first = new MemoryStream();
        using var again = new MemoryStream();
        using var other = new MemoryStream();
        Assert.Equal(Play("level_03.json", settings, first), Play("level_03.json", settings, again));
        Play("level_03.json", settings with { Seed = 12 }, other);
        Assert.Equal(first.ToArray(), again.ToArray());
        Assert.NotEqual(first.ToArray(), other.ToArray());
    }

    [Fact]
    public void Without_delay_or_noise_it_wins_as_the_exact_pilot_does()
    {
        var exact = Play("level_02.json", null);
        var person = Play("level_02.json", new FallibleSettings(5, 0, 0));
        Assert.Equal("won", exact.outcome);
        Assert.Equal(exact, person);
    }

    [Fact]
    public void It_acts_a_reaction_later_than_the_exact_pilot()
    {
        // The first press after the start tap drives the car: it moves a reaction later.
        static int FirstMovingFrame(FallibleSettings? settings)
        {
            using var trace = new MemoryStream();
            Play("level_02.json", settings, trace);
            var lines = System.Text.Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < lines.Length; i++)
            {
                using var line = System.Text.Json.JsonDocument.Parse(lines[i]);
                if (line.RootElement.GetProperty("velocity")[2].GetSingle() > 0.5f) return i;
            }
            return -1;
        }
        var exact = FirstMovingFrame(null);
        var late = FirstMovingFrame(new FallibleSettings(1, 300, 0));
        Assert.InRange(late - exact, 18, 18 + 12);
    }
}
