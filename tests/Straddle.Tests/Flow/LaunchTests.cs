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
        Assert.True(gm.tutorialHasBeenShown);
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void A_saved_level_index_past_the_list_starts_the_list_again()
    {
        var store = new InMemoryStore();
        store.SetInt("CurrentLevelIndex", 9);
        var gm = Launch(store, levelCount: 3);
        Assert.Equal(0, gm.currentLevelIndex);
        Assert.Equal("LEVEL 1", gm.LevelCaption);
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
        GameManagerOf(Game(services));
        Assert.True(services.Social.IsInitialized);
        Assert.Equal(1, ((LocalSocialSdk)services.Social).Activations);
    }
}
