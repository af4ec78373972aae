using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Progress;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Flow;

/// <summary>
/// The endless run in the level flow: its own captions, score and level count, the summary when a level is failed,
/// TRY AGAIN and BACK, the best run kept, and the wait on the saved level while a level is still being proved.
/// Each run proves its first level (the autopilot plays it through), so these are few and start at level 1.
/// </summary>
public class EndlessFlowTests
{
    private const float Dt = 1f / 60f;
    private const int Seed = 20261225;

    [Theory]
    [InlineData(2026, 12, 25, 20261225)]
    [InlineData(2027, 1, 9, 20270109)]
    public void The_days_series_is_the_date_as_a_number(int year, int month, int day, int seed) =>
        Assert.Equal(seed, EndlessRun.SeedOf(new DateOnly(year, month, day)));

    [Fact]
    public void A_won_level_moves_the_run_on_a_failed_one_ends_it_and_a_restart_goes_back_to_the_first()
    {
        using var run = new EndlessRun(Support.GameFixture.Data, Seed);
        run.Won(12);
        run.Won(30);
        Assert.Equal((2, 2, 30, false), (run.Index, run.Cleared, run.Score, run.Over));
        run.Failed(41);
        Assert.Equal((2, 41, true), (run.Cleared, run.Score, run.Over));
        run.Restart();
        Assert.Equal((0, 0, 0, false), (run.Index, run.Cleared, run.Score, run.Over));
    }

    [Fact]
    public void A_run_that_may_not_block_offers_its_level_only_once_proved_and_one_that_may_waits_for_it()
    {
        using var waiting = new EndlessRun(Support.GameFixture.Data, Seed, waitForProofs: true);
        using var free = new EndlessRun(Support.GameFixture.Data, Seed);
        // A proof plays its level through with the autopilot: it cannot have finished by these first reads.
        Assert.True(waiting.Ready);
        Assert.False(free.Ready);
        Assert.Null(free.Current);
        var level = waiting.Current;
        Assert.Equal($"Generated {Seed}-1", level!.Name);
        Assert.True(SpinWait.SpinUntil(() => free.Ready, TimeSpan.FromMinutes(2)));
        Assert.Equal(level.Json, free.Current!.Json);
    }

    [Fact]
    public void A_run_counts_its_own_levels_and_score_sums_them_up_on_a_failed_level_and_keeps_the_best()
    {
        var store = new ProblemStore();
        store.SetInt(SavedProgress.Keys.CurrentLevelIndex, 4);
        var session = GameBoot.Start(Services.InMemory() with { Store = store },
            new GameOptions(DataFolder) { EndlessSeed = Seed, WaitForProofs = true, ColorScheme = 3 });
        var gm = Next(session, null);
        Assert.Equal(("ENDLESS 1", "Straddle - Endless 1", 3, true), (gm.LevelCaption, session.Title, gm.currentColorSchemeIndex, gm.PlayingEndless));
        Assert.False(gm.EndlessUi.StartButton.SceneObject.ActiveSelf);

        gm.OnTapToStart();
        gm.currentScore = 12;
        store.Problem = "the disk is full";
        gm.OnWin();
        Assert.Equal((1, 12), new SavedProgress(store).EndlessBest);
        Assert.True(gm.canvas.panelSaveNotice.ActiveSelf);
        store.Problem = null;

        gm.OnNextLevelButtonHit();
        gm = Next(session, gm);
        Assert.Equal(("ENDLESS 2", "Straddle - Endless 2", 12), (gm.LevelCaption, session.Title, gm.currentScore));
        Assert.False(gm.canvas.panelSaveNotice.ActiveSelf);
        gm.OnTapToStart();
        gm.currentScore = 20;
        store.Problem = "the disk is full";
        gm.OnFailed();
        Assert.Equal(("1 LEVEL CLEARED", "SCORE 20", "BEST 1 LEVEL, 20"), Summary(gm));
        Assert.True(gm.canvas.panelSaveNotice.ActiveSelf);
        Assert.Equal((true, false), (gm.EndlessUi.PanelRunOver.ActiveSelf, gm.canvas.panelLevelFailed.ActiveSelf));
        store.Problem = null;

        gm.OnTryEndlessAgain();
        gm = Next(session, gm);
        Assert.Equal(("ENDLESS 1", 0), (gm.LevelCaption, gm.currentScore));
        gm.OnTapToStart();
        gm.OnFailed();
        Assert.Equal(("0 LEVELS CLEARED", "SCORE 0", "BEST 1 LEVEL, 20"), Summary(gm));

        gm.OnEndlessBack();
        gm = Next(session, gm);
        Assert.Equal(("LEVEL 5", "Straddle - Level 5", false), (gm.LevelCaption, session.Title, gm.PlayingEndless));
        Assert.Null(session.Plan.Endless);
        Assert.Equal((1, 20), new SavedProgress(store).EndlessBest);
    }

    [Fact]
    public void A_run_whose_first_level_is_still_being_proved_waits_on_the_saved_level_and_plays_it_once_proved()
    {
        var store = new InMemoryStore();
        store.SetInt(SavedProgress.Keys.CurrentLevelIndex, 4);
        var session = GameBoot.Start(Services.InMemory() with { Store = store }, new GameOptions(DataFolder) { EndlessSeed = Seed });
        var backdrop = Next(session, null);
        Assert.Equal("LEVEL 5", backdrop.LevelCaption);
        Assert.Equal("PREPARING A NEW LEVEL...", backdrop.EndlessUi.PreparingText.Text);
        Assert.True(SpinWait.SpinUntil(() => session.Plan.Endless!.Ready, TimeSpan.FromMinutes(2)));
        Assert.Equal("ENDLESS 1", Next(session, backdrop).LevelCaption);
        session.Plan.PlaySaved();
    }

    [Fact]
    public void Endless_on_the_start_screen_starts_the_days_run_once_its_first_level_is_proved_but_not_in_a_started_level()
    {
        var started = Next(GameBoot.Start(Services.InMemory(), new GameOptions(DataFolder)), null);
        started.OnTapToStart();
        started.OnEndlessButtonHit();
        Assert.Null(started.Plan.Endless);

        var session = GameBoot.Start(Services.InMemory(), new GameOptions(DataFolder));
        var gm = Next(session, null);
        gm.OnEndlessButtonHit();
        Assert.Equal("PREPARING A NEW LEVEL...", gm.EndlessUi.PreparingText.Text);
        Assert.True(SpinWait.SpinUntil(() => session.Plan.Endless!.Ready, TimeSpan.FromMinutes(2)));
        gm = Next(session, gm);
        Assert.Equal(("ENDLESS 1", true), (gm.LevelCaption, gm.PlayingEndless));
        session.Plan.PlaySaved();
    }

    /// <summary>Two frames: the load asked for in the first builds the scene, the second starts it.</summary>
    private static GameManager Next(GameSession session, GameManager? before)
    {
        session.Manager.Tick(Dt);
        session.Manager.Tick(Dt);
        Assert.NotSame(before, session.Game);
        return session.Game!;
    }

    private static (string, string, string) Summary(GameManager gm) =>
        (gm.EndlessUi.ClearedText.Text, gm.EndlessUi.ScoreText.Text, gm.EndlessUi.BestText.Text);

    /// <summary>A store whose saving the test breaks and mends (a full disk), keeping every value in memory.</summary>
    private sealed class ProblemStore : IKeyValueStore
    {
        private readonly InMemoryStore inner = new();

        public string? Problem;

        public string? SaveProblem => Problem;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => inner.SetInts(values);

        public void Forget(string key, string reason) => inner.Forget(key, reason);
    }
}
