using Straddle.Progress;
using Straddle.Data;
using System.Diagnostics;
using Straddle.Autoplay;
using Straddle.Engine.Platform;
using Straddle.Flow;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Reliability;

/// <summary>
/// A level won in normal play on a data folder that is broken in one way: the game never throws or hangs, and it
/// either saves the progress or says once, in the log and on screen, that it cannot and why.
/// </summary>
public sealed class DamagedFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("straddle-damaged").FullName;
    private readonly List<string> immutable = new();

    private string dataDir;

    public DamagedFolderTests() => dataDir = Path.Combine(root, "data");

    private string DataDir => dataDir;
    private string Prefs => Path.Combine(DataDir, Services.PrefsFile);

    public void Dispose()
    {
        foreach (var path in immutable) Run("chattr", "-i", path);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Each case breaks the folder; true when progress can still be saved.</summary>
    public static TheoryData<string, bool> Damages() => new()
    {
        { "the folder is a file", false },
        { "the folder lies under a file", false },
        { "the folder is read-only", false },
        { "prefs.json is a folder", false },
        { "prefs.json is a pipe", false },
        { "prefs.json is immutable", false },
        { "prefs.json is a dangling link", true },
        { "prefs.json links to /dev/zero", false },
        { "analytics.jsonl links to /dev/zero", true },
        { "straddle.log links to /dev/urandom", true },
        { "prefs.json is damaged and its damaged copy's name is a folder", false },
        { "analytics.jsonl is a folder", true },
        { "analytics.jsonl is a pipe", true },
        { "straddle.log is a folder", true },
        { "straddle.log is a pipe", true },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_win_on_a_damaged_folder_plays_on_and_saves_or_says_why_not(string damage, bool saves)
    {
        Damage(damage);
        var log = new ListLog();
        var (gm, services) = WinFirstLevel(log);
        Assert.True(gm.LevelWon, damage);
        var problem = services.Store.SaveProblem;
        if (saves)
        {
            Assert.Null(problem);
            Assert.Equal(1, new JsonFileStore(Prefs, new ListLog()).GetInt(SavedProgress.Keys.CurrentLevelLoopIndex));
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Single(log.Lines, l => l.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
            Assert.True(gm.canvas.panelSaveNotice!.ActiveSelf, "the notice is on screen");
            Assert.Equal(problem, gm.canvas.saveNoticeText!.Text);
            Assert.Equal(1, services.Store.GetInt(SavedProgress.Keys.CurrentLevelLoopIndex));
        }
        // The desktop log on the same folder neither throws nor blocks.
        new FileLog(Path.Combine(DataDir, Services.LogFile)).Log($"after a win on a folder where {damage}");
    }

    [Fact]
    public void Two_games_on_one_folder_never_tear_the_save_and_the_last_writer_wins()
    {
        Directory.CreateDirectory(DataDir);
        var stores = Enumerable.Range(0, 4).Select(_ => new JsonFileStore(Prefs, new ListLog())).ToArray();
        Parallel.For(0, stores.Length, i =>
        {
            for (var n = 0; n < 200; n++) stores[i].SetInts(("Writer", i), ("Count", n), ("Check", i * 1000 + n));
        });
        Assert.All(stores, s => Assert.Null(s.SaveProblem));
        var saved = new JsonFileStore(Prefs, new ListLog());
        Assert.Equal(saved.GetInt("Writer") * 1000 + 199, saved.GetInt("Check"));
        Assert.Equal(new[] { Services.PrefsFile }, Directory.GetFiles(DataDir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(SavedProgress.Keys.CurrentLevelLoopIndex, -1)]
    [InlineData(SavedProgress.Keys.CurrentLevelLoopIndex, 400_000_000)]
    [InlineData(SavedProgress.Keys.CurrentLevelIndex, -3)]
    [InlineData(SavedProgress.Keys.CurrentLevelIndex, 1_000)]
    [InlineData(SavedProgress.Keys.CurrentScore, -5)]
    [InlineData(SavedProgress.Keys.CurrentCarIndex, 2_000_000_000)]
    [InlineData(SavedProgress.Keys.TutorialShown, 9)]
    public void A_hostile_saved_value_falls_back_alone_with_one_log_line_and_the_file_kept_aside(string key, int value)
    {
        Directory.CreateDirectory(DataDir);
        var good = key == SavedProgress.Keys.CurrentScore ? SavedProgress.Keys.CurrentLevelIndex : SavedProgress.Keys.CurrentScore;
        var text = $"{{ \"{key}\": {value}, \"{good}\": 2 }}";
        File.WriteAllText(Prefs, text);
        var log = new ListLog();
        var services = Services.InMemory() with { Store = new JsonFileStore(Prefs, log), Log = log };
        var manager = GameBoot.CreateManager(services, Support.GameFixture.Data);
        manager.Tick(HeadlessPlay.FrameDelta);
        var gm = GameManagerOf(manager);
        var line = Assert.Single(log.Lines, l => l.StartsWith("Saved ", StringComparison.Ordinal));
        Assert.Contains(key, line);
        Assert.Equal(text, File.ReadAllText(Prefs + ".damaged"));
        Assert.Equal(2, services.Store.GetInt(good));
        Assert.Equal(0, key switch
        {
            SavedProgress.Keys.CurrentLevelLoopIndex => gm.currentLevelLoopIndex,
            SavedProgress.Keys.CurrentLevelIndex => gm.currentLevelIndex,
            SavedProgress.Keys.CurrentScore => gm.currentScore,
            SavedProgress.Keys.CurrentCarIndex => gm.currentCarIndex,
            _ => gm.tutorialHasBeenShown ? 1 : 0,
        });
    }

    [Theory]
    [InlineData("true")]
    [InlineData("1.5")]
    [InlineData("null")]
    [InlineData("\"1\"")]
    [InlineData("[1]")]
    [InlineData("{ \"a\": 1 }")]
    [InlineData("3000000000")]
    public void A_saved_value_of_the_wrong_kind_falls_back_alone_and_an_unknown_text_is_dropped(string value)
    {
        Directory.CreateDirectory(DataDir);
        var text = $"{{ \"WindowX\": {value}, \"CurrentLevelIndex\": 2, \"Unknown\": \"text\", \"CurrentLevelLoopIndex\": 1 }}";
        File.WriteAllText(Prefs, text);
        var log = new ListLog();
        var store = new JsonFileStore(Prefs, log);
        Assert.Equal((2, 1, -1), (store.GetInt(SavedProgress.Keys.CurrentLevelIndex), store.GetInt(SavedProgress.Keys.CurrentLevelLoopIndex), store.GetInt("WindowX", -1)));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("WindowX", log.Lines[0]);
        Assert.Contains("Unknown", log.Lines[1]);
        Assert.Equal(text, File.ReadAllText(Prefs + ".damaged"));
        store.SetInt(SavedProgress.Keys.CurrentScore, 4);
        var reopened = new JsonFileStore(Prefs, new ListLog());
        Assert.Equal((2, 4), (reopened.GetInt(SavedProgress.Keys.CurrentLevelIndex), reopened.GetInt(SavedProgress.Keys.CurrentScore)));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("7")]
    public void Only_a_save_that_is_not_an_object_is_set_aside_whole(string text)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Prefs, text);
        var log = new ListLog();
        Assert.Equal(0, new JsonFileStore(Prefs, log).GetInt(SavedProgress.Keys.CurrentLevelIndex));
        Assert.Contains("not an object", Assert.Single(log.Lines));
        Assert.Equal(text, File.ReadAllText(Prefs + ".damaged"));
    }

    [Fact]
    public void Winning_the_last_level_on_the_last_loop_saves_a_loop_the_next_start_reads()
    {
        Directory.CreateDirectory(DataDir);
        // One level: the last loop the level number allows is int.MaxValue - 1.
        const int lastLoop = int.MaxValue - 1;
        File.WriteAllText(Prefs, $"{{ \"{SavedProgress.Keys.CurrentLevelLoopIndex}\": {lastLoop - 1} }}");
        var log = new ListLog();
        var (gm, _) = WinFirstLevel(log);
        Assert.True(gm.LevelWon);
        Assert.Equal(lastLoop, new JsonFileStore(Prefs, log).GetInt(SavedProgress.Keys.CurrentLevelLoopIndex));
        (gm, _) = WinFirstLevel(log);
        Assert.True(gm.LevelWon);
        Assert.Equal(lastLoop, gm.currentLevelLoopIndex);
        Assert.Equal(lastLoop, new JsonFileStore(Prefs, log).GetInt(SavedProgress.Keys.CurrentLevelLoopIndex));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Saved ", StringComparison.Ordinal));
    }

    private (GameManager Gm, Services Services) WinFirstLevel(ListLog log)
    {
        var pointer = new ScriptedPointer();
        var services = Services.InMemory(pointer: pointer) with
        {
            Store = new JsonFileStore(Prefs, log),
            Analytics = new FileAnalytics(Path.Combine(DataDir, Services.AnalyticsFile), log),
            Log = log,
        };
        var manager = GameBoot.CreateManager(services, Support.GameFixture.Data.WithLevels(new[] { Level(new TrackPart { length = 12 }) }));
        var gm = GameManagerOf(manager);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        for (var frame = 0; frame < 60 * 60 && !gm.LevelWon; frame++)
        {
            if (manager.Active!.HasTicked) pilot.BeforeFrame(gm);
            manager.Tick(HeadlessPlay.FrameDelta);
        }
        return (gm, services);
    }

    private void Damage(string damage)
    {
        Directory.CreateDirectory(DataDir);
        switch (damage)
        {
            case "the folder is a file":
                Directory.Delete(DataDir);
                File.WriteAllText(DataDir, "not a folder");
                break;
            case "the folder lies under a file":
                File.WriteAllText(Path.Combine(root, "file"), "");
                dataDir = Path.Combine(root, "file", "data");
                break;
            case "the folder is read-only":
                Immutable(DataDir);
                break;
            case "prefs.json is a folder":
                Directory.CreateDirectory(Prefs);
                break;
            case "prefs.json is a pipe":
                Run("mkfifo", Prefs);
                break;
            case "prefs.json is immutable":
                File.WriteAllText(Prefs, "{ \"CurrentScore\": 3 }");
                Immutable(Prefs);
                break;
            case "prefs.json is a dangling link":
                File.CreateSymbolicLink(Prefs, Path.Combine(root, "gone.json"));
                break;
            case "prefs.json links to /dev/zero":
                File.CreateSymbolicLink(Prefs, "/dev/zero");
                break;
            case "analytics.jsonl links to /dev/zero":
                File.CreateSymbolicLink(Path.Combine(DataDir, Services.AnalyticsFile), "/dev/zero");
                break;
            case "straddle.log links to /dev/urandom":
                File.CreateSymbolicLink(Path.Combine(DataDir, Services.LogFile), "/dev/urandom");
                break;
            case "prefs.json is damaged and its damaged copy's name is a folder":
                File.WriteAllText(Prefs, "{ broken");
                Directory.CreateDirectory(Prefs + ".damaged");
                for (var n = 1; n < 10; n++) Directory.CreateDirectory($"{Prefs}.damaged.{n}");
                break;
            case "analytics.jsonl is a folder":
                Directory.CreateDirectory(Path.Combine(DataDir, Services.AnalyticsFile));
                break;
            case "analytics.jsonl is a pipe":
                Run("mkfifo", Path.Combine(DataDir, Services.AnalyticsFile));
                break;
            case "straddle.log is a folder":
                Directory.CreateDirectory(Path.Combine(DataDir, Services.LogFile));
                break;
            case "straddle.log is a pipe":
                Run("mkfifo", Path.Combine(DataDir, Services.LogFile));
                break;
        }
    }

    private void Immutable(string path)
    {
        // The tests may run as root, whom file modes do not stop; the immutable flag stops everyone.
        Run("chattr", "+i", path);
        immutable.Add(path);
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
    }
}
