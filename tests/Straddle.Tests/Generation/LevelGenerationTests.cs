using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Desktop;
using Straddle.Engine.Platform;
using Straddle.Generation;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Generation;

public class LevelGenerationTests
{
    [Theory]
    [InlineData(99, 0)]
    [InlineData(99, 7)]
    [InlineData(-5, 3)]
    public void An_offered_level_passes_the_strict_check_and_is_won_by_the_autopilot_in_a_fresh_run(int seed, int index)
    {
        var offered = new LevelSeries(Support.GameFixture.Data, seed).Offer(index);
        Assert.Empty(LevelChecker.CheckText(offered.Json, offered.Name));
        var path = Path.Combine(Path.GetTempPath(), $"straddle-generated-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, offered.Json);
        try
        {
            var exact = HeadlessPlay.Run(new GameOptions(DataFolder, path), p => Services.InMemory(pointer: p));
            Assert.Equal("won", exact.outcome);
            Assert.InRange(exact.seconds, LevelProof.MinSeconds, LevelProof.MaxSeconds);
            var holding = HeadlessPlay.Run(new GameOptions(DataFolder, path), p => Services.InMemory(pointer: p), pilotSettings: p => p.MaxSpreadRate = 0);
            Assert.NotEqual("won", holding.outcome);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_seed_gives_the_same_series_and_neighbouring_levels_differ_in_their_theme()
    {
        Assert.Equal(LevelComposer.Compose(12, 4, 0, 6, "x"), LevelComposer.Compose(12, 4, 0, 6, "x"));
        Assert.NotEqual(LevelComposer.Compose(12, 4, 0, 6, "x"), LevelComposer.Compose(12, 4, 1, 6, "x"));
        for (var i = 1; i < 40; i++)
        {
            var (a, b) = LevelComposer.Theme(12, i, 0.7f);
            var (c, d) = LevelComposer.Theme(12, i - 1, 0.7f);
            Assert.False((a == c && b == d) || (a == d && b == c), $"levels {i - 1} and {i} share their theme");
        }
    }

    [Theory]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": \"Straight\", \"length\": 300 } ] }", "a player who only holds wins it")]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": \"Straight\", \"length\": 20, \"offset\": [0, 0, 4] } ] }", "the level check")]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": \"Straight\", \"length\": 20 } ] }", "the autopilot took")]
    public void The_proof_refuses_a_level_that_is_not_fair_or_not_a_challenge(string json, string verdict)
    {
        var proof = LevelProof.Prove(Support.GameFixture.Data, json, "candidate");
        Assert.False(proof.Offered);
        Assert.StartsWith(verdict, proof.Verdict);
    }

    [Fact]
    public void The_generate_verb_writes_the_same_files_twice_and_refuses_a_folder_it_cannot_make()
    {
        var root = Directory.CreateTempSubdirectory("straddle-generate-").FullName;
        try
        {
            var first = Path.Combine(root, "a");
            var second = Path.Combine(root, "b");
            Assert.Equal(0, GenerateVerb.Run(3, 2, first, 4, TextWriter.Null, TextWriter.Null));
            Assert.Equal(0, GenerateVerb.Run(3, 2, second, 4, TextWriter.Null, TextWriter.Null));
            var names = Directory.GetFiles(first).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(2, names.Count);
            foreach (var name in names) Assert.Equal(File.ReadAllText(Path.Combine(first, name!)), File.ReadAllText(Path.Combine(second, name!)));

            var error = new StringWriter();
            Assert.Equal(2, GenerateVerb.Run(3, 1, Path.Combine(root, "missing", "deeper"), null, TextWriter.Null, error));
            Assert.Contains("parent folder does not exist", error.ToString());

            // A folder standing where a level file goes: the file is named, nothing is reported as written.
            var blocked = Path.Combine(root, "c");
            Directory.CreateDirectory(Path.Combine(blocked, "generated_3_001.json"));
            error = new StringWriter();
            Assert.Equal(2, GenerateVerb.Run(3, 1, blocked, 4, TextWriter.Null, error));
            Assert.Contains("generated_3_001.json: cannot be written", error.ToString());
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}

public class EndlessRunTests
{
    [Theory]
    [InlineData(10f, 150f)]
    [InlineData(0f, 60f)]
    public void An_endless_run_goes_from_level_to_level_until_one_is_failed_and_keeps_its_best(float spreadRate, float seconds)
    {
        var store = new InMemoryStore();
        var options = new GameOptions(DataFolder) { EndlessSeed = 20261225, WaitForProofs = true };
        var result = HeadlessPlay.Run(options, p => Services.InMemory(pointer: p) with { Store = store }, seconds, pilotSettings: p => p.MaxSpreadRate = spreadRate);
        Assert.NotNull(result.levelsCleared);
        Assert.Equal(result.levelsCleared + 1, result.levelNumber);
        if (spreadRate == 0) Assert.Equal(("failed", 0), (result.outcome, result.levelsCleared));
        else Assert.True(result.levelsCleared >= 2, result.ToJson());
        Assert.Equal(result.levelsCleared, store.GetInt("EndlessBestLevels"));
        Assert.Equal(0, store.GetInt("CurrentLevelIndex"));
    }
}
