using Straddle.Engine.Platform;

namespace Straddle.Tests.Platform;

public sealed class FileServicesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("straddle-files").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_store_survives_a_reopen_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(folder, "prefs.json");
        var log = new ListLog();
        var store = new JsonFileStore(path, log);
        store.SetInt("CurrentLevelIndex", 3);
        store.SetInt("CurrentScore", -7);
        var reopened = new JsonFileStore(path, log);
        Assert.Equal((3, -7, 5), (reopened.GetInt("CurrentLevelIndex"), reopened.GetInt("CurrentScore"), reopened.GetInt("Missing", 5)));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ \"CurrentLevelIndex\": 2, ")]
    [InlineData("{ \"CurrentLevelIndex\": 2, \"CurrentLevelIndex\" }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_store_is_kept_aside_and_the_game_starts_from_defaults_with_one_log_line(string damaged)
    {
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, damaged);
        var log = new ListLog();
        var store = new JsonFileStore(path, log);
        Assert.Equal(0, store.GetInt("CurrentLevelIndex"));
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged"));
        Assert.Single(log.Lines);
        Assert.Contains(path, log.Lines[0]);
    }

    [Fact]
    public void Analytics_appends_one_json_line_per_event()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        var analytics = new FileAnalytics(path, new ListLog());
        analytics.Initialize();
        analytics.ProgressionEvent(new AnalyticsEvent("start", "level_1", 0));
        analytics.ProgressionEvent(new AnalyticsEvent("complete", "level_1", 12));
        Assert.Equal(new[]
        {
            """{"status":"start","progression":"level_1","score":0}""",
            """{"status":"complete","progression":"level_1","score":12}""",
        }, File.ReadAllLines(path));
    }
}
