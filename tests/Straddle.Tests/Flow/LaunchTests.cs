using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Flow;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Flow;

public class LaunchTests
{
    private static GameManager Launch(InMemoryStore store, int levelCount = 3, int? schemes = null, Action<GameManager>? before = null)
    {
        var withStore = Services.InMemory() with { Store = store };
        var levels = Enumerable.Range(0, levelCount).Select(_ => Level(new TrackPart { length = 5 })).ToArray();
        var manager = Game(withStore, levels);
        var gm = GameManagerOf(manager);
        if (schemes is { } n) gm.colorSchemes = Enumerable.Range(0, n).Select(_ => gm.colorSchemes[0]).ToArray();
        before?.Invoke(gm);
        manager.Tick(1f / 60f);
        return gm;
    }

    [Fact]
    public void The_session_reads_the_game_it_last_built_and_a_lost_focus_pauses_a_running_level()
    {
        var session = new GameSession(new Straddle.Engine.SceneManager(Services.InMemory()), Support.GameFixture.Data);
        Assert.Equal(("Straddle", LevelState.Waiting, false), (session.Title, session.State, session.IsPaused));
        session.Load();
        session.Manager.Tick(1f / 60f);
        Assert.Equal("Straddle - Level 1", session.Title);
        session.Game!.OnTapToStart();
        Assert.Equal(LevelState.Playing, session.State);
        session.PauseWhenHidden();
        Assert.True(session.IsPaused);
    }

    [Fact]
    public void An_empty_store_gives_level_1_scheme_0_score_0_car_0_and_no_tutorial_yet()
    {
        var gm = Launch(new InMemoryStore());
        Assert.Equal("LEVEL 1", gm.LevelCaption);
        Assert.Equal((1, 0, 0, 0, false), (gm.currentPlayerFacingLevelNumber, gm.currentColorSchemeIndex, gm.currentScore, gm.currentCarIndex, gm.tutorialHasBeenShown));
        Assert.NotNull(gm.currentLevel);
        Assert.Equal(60, gm.Time.TargetFrameRate);
        Assert.Equal(LevelState.Waiting, gm.State);
        Assert.Equal("LEVEL 1", gm.canvas.levelText.Text);
        Assert.Equal(1, ((RecordingAnalytics)gm.Scene.Services.Analytics).Initializations);
        // The start screen offers the level list, the endless run and the pause button.
        Assert.True(gm.LevelsUi.StartButton.SceneObject.ActiveSelf);
        Assert.True(gm.LevelsUi.PauseButton.SceneObject.ActiveSelf);
        Assert.True(gm.EndlessUi.StartButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_loop_index_counts_on_the_level_number_and_picks_the_colour_scheme()
    {
        var store = new InMemoryStore();
        store.SetInt("CurrentLevelIndex", 0);
        store.SetInt("CurrentLevelLoopIndex", 1);
        var gm = Launch(store, levelCount: 12, schemes: 5);
        Assert.Equal(13, gm.currentPlayerFacingLevelNumber);
        Assert.Equal(2, gm.currentColorSchemeIndex);
        Assert.Equal("LEVEL 13", gm.LevelCaption);
        Assert.Equal("LEVEL 13", gm.canvas.levelText.Text);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(14, 2)]
    [InlineData(15, 0)]
    [InlineData(20, 1)]
    public void Colour_schemes_change_every_five_level_numbers_and_wrap(int levelNumber, int scheme)
    {
        var store = new InMemoryStore();
        store.SetInt("CurrentLevelIndex", levelNumber - 1);
        var gm = Launch(store, levelCount: 30, schemes: 3);
        Assert.Equal(scheme, gm.currentColorSchemeIndex);
    }

    [Fact]
    public void Score_and_tutorial_flag_come_from_the_store_and_loading_writes_nothing()
    {
        var store = new InMemoryStore();
        store.SetInt("CurrentScore", 42);
        store.SetInt("TutorialShown", 1);
        store.Writes.Clear();
        var gm = Launch(store);
        Assert.Equal(42, gm.currentScore);
        Assert.Equal("42", gm.canvas.scoreText.Text);
        Assert.True(gm.tutorialHasBeenShown);
        Assert.Empty(store.Writes);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(3)]
    public void A_saved_level_index_past_the_list_starts_the_list_again(int savedIndex)
    {
        var store = new InMemoryStore();
        store.SetInt("CurrentLevelIndex", savedIndex);
        // The game has one car: a saved car past it falls back to the first as well.
        store.SetInt("CurrentCarIndex", 1);
        var gm = Launch(store, levelCount: 3);
        Assert.Equal(0, gm.currentLevelIndex);
        Assert.Equal("LEVEL 1", gm.LevelCaption);
        Assert.Equal(0, gm.currentCarIndex);
    }

    [Fact]
    public void Test_mode_captions_name_the_level_tested()
    {
        var existing = Launch(new InMemoryStore(), before: gm =>
        {
            gm.enableTesting = true;
            gm.testExistingLevel = true;
            gm.existingLevelIndex = 2;
        });
        Assert.Equal(("-- TESTING LEVEL 3 --", "Straddle - Test level"), (existing.LevelCaption, existing.WindowTitle));
        // A level in test mode has no number of the shipped set: no level list, no endless run, no pause button.
        Assert.False(existing.LevelsUi.StartButton.SceneObject.ActiveSelf);
        Assert.False(existing.LevelsUi.PauseButton.SceneObject.ActiveSelf);
        Assert.False(existing.EndlessUi.StartButton.SceneObject.ActiveSelf);

        var manager = TestGame(Services.InMemory(), Level(new TrackPart { length = 8 }));
        manager.Tick(1f / 60f);
        var placed = GameManagerOf(manager);
        Assert.Equal(("-- TEST LEVEL --", "Straddle - Test level"), (placed.LevelCaption, placed.WindowTitle));
        Assert.Equal(3, placed.currentLevel!.trackParts.Count);
    }

    [Fact]
    public void Reverse_camera_turns_the_rotator_to_its_yaw_and_keeps_pitch_and_roll()
    {
        var gm = Launch(new InMemoryStore(), before: g =>
        {
            g.reverseCamera = true;
            g.cameraRig.camRotator.LocalEulerAngles = new System.Numerics.Vector3(10, 0, 5);
        });
        var e = gm.cameraRig.camRotator.LocalEulerAngles;
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(195f, e.Y, 2);
        Assert.Equal(5f, e.Z, 2);
    }

    [Fact]
    public void Social_sdk_is_initialised_at_creation_and_the_app_activated_when_it_reports_back()
    {
        var services = Services.InMemory();
        var manager = Game(services);
        GameManagerOf(manager);
        Assert.True(services.Social.IsInitialized);
        Assert.Equal(1, ((LocalSocialSdk)services.Social).Activations);
        // A later load finds the SDK ready and activates the app at once.
        GameManagerOf(manager).ReloadScene();
        manager.Tick(1f / 60f);
        Assert.Equal(2, ((LocalSocialSdk)services.Social).Activations);
    }

    [Fact]
    public void An_endless_run_plays_from_its_own_score_without_the_level_list_and_back_returns_to_the_saved_level()
    {
        var store = new InMemoryStore();
        store.SetInt("CurrentScore", 42);
        var session = GameBoot.Start(Services.InMemory() with { Store = store }, new GameOptions(DataFolder) { EndlessSeed = 20261225, WaitForProofs = true });
        session.Manager.Tick(1f / 60f);
        var gm = session.Game!;
        Assert.True(gm.PlayingEndless);
        Assert.Equal((0, "0"), (gm.currentScore, gm.canvas.scoreText.Text));
        Assert.False(gm.LevelsUi.StartButton.SceneObject.ActiveSelf);
        Assert.False(gm.EndlessUi.StartButton.SceneObject.ActiveSelf);
        Assert.True(gm.LevelsUi.PauseButton.SceneObject.ActiveSelf);

        gm.OnTapToStart();
        gm.OnFailed();
        gm.OnEndlessBack();
        session.Manager.Tick(1f / 60f);
        session.Manager.Tick(1f / 60f);
        var back = session.Game!;
        Assert.NotSame(gm, back);
        Assert.False(back.PlayingEndless);
        Assert.Equal((42, "LEVEL 1"), (back.currentScore, back.LevelCaption));
        Assert.True(back.EndlessUi.StartButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_endless_button_keeps_the_start_screen_while_the_first_level_is_proved_and_the_next_frame_after_plays_it()
    {
        var session = GameBoot.Start(Services.InMemory(), new GameOptions(DataFolder));
        session.Manager.Tick(1f / 60f);
        var gm = session.Game!;
        gm.OnEndlessButtonHit();
        var run = gm.Plan.Endless!;
        // The proof runs in the background; the frames go on meanwhile, and the first one after it loads the level.
        Assert.True(SpinWait.SpinUntil(() => run.Ready, TimeSpan.FromMinutes(2)), "the first level was never proved");
        session.Manager.Tick(1f / 60f);
        session.Manager.Tick(1f / 60f);
        Assert.NotSame(gm, session.Game);
        Assert.True(session.Game!.PlayingEndless);
        Assert.Equal(LevelState.Waiting, session.Game.State);
    }

    /// <summary>A store whose writes cannot reach the disk: they are kept for the session and the reason is given.</summary>
    private sealed class UnwritableStore : IKeyValueStore
    {
        private readonly InMemoryStore memory = new();

        public string? SaveProblem { get; set; }

        public int GetInt(string key, int defaultValue = 0) => memory.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => SetInts((key, value));

        public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
        {
            memory.SetInts(values);
            SaveProblem = "Progress cannot be saved: the disk is full";
        }

        public void Forget(string key, string reason) => memory.Forget(key, reason);
    }

    [Fact]
    public void A_save_problem_shows_its_notice_from_the_load_on_and_as_soon_as_the_tutorial_write_fails()
    {
        GameManager Start(UnwritableStore store)
        {
            var manager = Game(Services.InMemory() with { Store = store }, Level(new TrackPart { length = 5 }));
            manager.Tick(1f / 60f);
            return GameManagerOf(manager);
        }
        var failedBefore = Start(new UnwritableStore { SaveProblem = "Progress cannot be saved: the folder is read-only" });
        Assert.True(failedBefore.canvas.panelSaveNotice.ActiveSelf);
        Assert.Equal("Progress cannot be saved: the folder is read-only", failedBefore.canvas.saveNoticeText.Text);

        var gm = Start(new UnwritableStore());
        Assert.False(gm.canvas.panelSaveNotice.ActiveSelf);
        gm.OnTapToStart();
        gm.ShowTutorial();
        gm.EndTutorial();
        Assert.True(gm.canvas.panelSaveNotice.ActiveSelf);
        Assert.Equal("Progress cannot be saved: the disk is full", gm.canvas.saveNoticeText.Text);
    }
}
