using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Progress;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Progress;

/// <summary>A level chosen by its number plays as the game plays that number; winning it goes on; the save only moves forward.</summary>
public class LevelChoiceTests
{
    private static (GameSession Session, InMemoryStore Store) Start(int furthestIndex, int? level, int? scheme = null)
    {
        var store = new InMemoryStore();
        store.SetInt(SavedProgress.Keys.CurrentLevelIndex, furthestIndex);
        var session = GameBoot.Start(Services.InMemory() with { Store = store }, new GameOptions(DataFolder) { LevelNumber = level, ColorScheme = scheme });
        session.Manager.Tick(1f / 60f);
        return (session, store);
    }

    // Runs the game on for count frames: a level asked for is laid in the frame after the ask.
    private static void Frames(GameSession session, int count)
    {
        for (var i = 0; i < count; i++) session.Manager.Tick(1f / 60f);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(5, 4, 0)]
    [InlineData(24, 23, 0)]
    [InlineData(26, 1, 1)]
    [InlineData(1_000, 15, 41)]
    public void A_chosen_number_lays_its_level_file_and_loop_in_the_scheme_of_that_number(int number, int index, int loop)
    {
        var gm = Start(0, number).Session.Game!;
        Assert.Equal((index, loop, number), (gm.currentLevelIndex, gm.currentLevelLoopIndex, gm.currentPlayerFacingLevelNumber));
        Assert.Equal(gm.SchemeOf(number), gm.currentColorSchemeIndex);
        Assert.Equal(("LEVEL " + number, "Straddle - Level " + number), (gm.LevelCaption, gm.WindowTitle));
    }

    [Theory]
    // furthest reached (as a level index), level chosen, level the save resumes at after the win, level the next load plays
    [InlineData(9, 3, 10, 4)]
    [InlineData(9, 9, 10, 10)]
    [InlineData(9, 10, 11, 11)]
    [InlineData(0, 26, 27, 27)]
    // The highest number a save can hold a win of: the level after it still fits the saved loop count.
    [InlineData(0, 2_147_483_616, 2_147_483_617, 2_147_483_617)]
    public void Winning_a_chosen_level_goes_on_to_the_next_and_the_save_keeps_the_furthest(int furthestIndex, int chosen, int savedAfter, int nextPlayed)
    {
        var (session, store) = Start(furthestIndex, chosen);
        session.Game!.OnTapToStart();
        session.Game.OnWin();
        Assert.Equal(savedAfter, new SavedProgress(store).FurthestNumber(24));
        session.Game.OnNextLevelButtonHit();
        Frames(session, 2);
        Assert.Equal(nextPlayed, session.Game!.currentPlayerFacingLevelNumber);
    }

    [Fact]
    public void A_level_chosen_on_the_list_plays_at_once()
    {
        var (session, _) = Start(9, null);
        session.Game!.OnLevelsButtonHit();
        session.Game.OnLevelChosen(4);
        Frames(session, 2);
        Assert.Equal("LEVEL 4", session.Game!.LevelCaption);
    }

    [Fact]
    public void A_win_in_the_last_loop_past_the_highest_number_keeps_the_save_and_plays_the_same_level_again()
    {
        var lastLoop = SavedProgress.LastLoop(24);
        var (session, store) = Start(5, null);
        store.SetInt(SavedProgress.Keys.CurrentLevelLoopIndex, lastLoop);
        session.Game!.ReloadScene();
        Frames(session, 2);
        var number = lastLoop * 24 + 6;
        Assert.Equal(number, session.Game!.currentPlayerFacingLevelNumber);
        session.Game.OnTapToStart();
        session.Game.OnWin();
        Assert.Equal(number, new SavedProgress(store).FurthestNumber(24));
        session.Game.OnNextLevelButtonHit();
        Frames(session, 2);
        Assert.Equal(number, session.Game!.currentPlayerFacingLevelNumber);
    }

    [Fact]
    public void The_scheme_option_overrides_every_levels_own()
    {
        var gm = Start(0, 12, scheme: 4).Session.Game!;
        Assert.Equal(4, gm.currentColorSchemeIndex);
    }

    [Theory]
    // scheme asked for (none: the scene's test scheme) and the scheme a level file played on its own is drawn in
    [InlineData(3, 3)]
    [InlineData(null, -1)]
    public void A_level_file_played_on_its_own_takes_the_scheme_option_or_else_the_scenes_test_scheme(int? scheme, int expected)
    {
        var session = GameBoot.Start(Services.InMemory(), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", "level_05.json")) { ColorScheme = scheme });
        session.Manager.Tick(1f / 60f);
        var gm = session.Game!;
        Assert.Equal(expected < 0 ? gm.testColorScheme : expected, gm.currentColorSchemeIndex);
        Assert.NotEqual(3, gm.testColorScheme);
    }

    [Theory]
    // saved score, saved time (null: no key); what the save gives back
    [InlineData(40, 30_000, 40, 30_000)]
    [InlineData(-1, 30_000, null, 30_000)]
    [InlineData(40, 0, 40, null)]
    [InlineData(SavedProgress.Keys.MaxScore + 1, SavedProgress.Keys.MaxBestMilliseconds, null, SavedProgress.Keys.MaxBestMilliseconds)]
    [InlineData(0, SavedProgress.Keys.MaxBestMilliseconds + 1, 0, null)]
    [InlineData(int.MinValue, int.MaxValue, null, null)]
    [InlineData(null, 1, null, 1)]
    public void A_best_figure_out_of_range_falls_back_alone(int? score, int? time, int? bestScore, int? bestTime)
    {
        var store = new InMemoryStore();
        if (score is { } s) store.SetInt(SavedProgress.Keys.BestScore(3), s);
        if (time is { } t) store.SetInt(SavedProgress.Keys.BestTime(3), t);
        Assert.Equal(new LevelBest(bestScore, bestTime), new SavedProgress(store).Best(3));
    }

    [Fact]
    public void A_won_level_keeps_the_time_from_the_tap_and_the_score_gained_in_that_run_as_its_best()
    {
        var store = new InMemoryStore();
        store.SetInt(SavedProgress.Keys.CurrentLevelIndex, 3);
        store.SetInt(SavedProgress.Keys.CurrentScore, 500);
        var session = GameBoot.Start(Services.InMemory() with { Store = store }, new GameOptions(DataFolder));
        Frames(session, 30);
        var gm = session.Game!;
        gm.OnTapToStart();
        Frames(session, 90);
        gm.currentScore += 7;
        gm.OnWin();
        var best = new SavedProgress(store).Best(3);
        Assert.Equal(7, best.Score);
        Assert.InRange(best.Milliseconds!.Value, 1490, 1510);
        Assert.Equal(507, new SavedProgress(store).Score);
    }

    [Fact]
    public void A_win_keeps_the_higher_score_and_the_shorter_time_of_each_level()
    {
        var store = new InMemoryStore();
        var saved = new SavedProgress(store);
        saved.SaveWin(new LevelWin(2, 1, 100, 30, 40_000), 24);
        saved.SaveWin(new LevelWin(2, 1, 150, 50, 45_000), 24);
        Assert.Equal(new LevelBest(50, 40_000), saved.Best(1));
        saved.SaveWin(new LevelWin(26, 1, 160, 10, 35_000), 24);
        Assert.Equal(new LevelBest(50, 35_000), saved.Best(1));
        Assert.Equal(new LevelBest(null, null), saved.Best(0));
        Assert.Equal((160, 27), (saved.Score, saved.FurthestNumber(24)));
    }

    [Theory]
    [InlineData(2, 999, 3, 50)]
    [InlineData(3, 50, 3, 50)]
    [InlineData(3, 49, 3, 50)]
    [InlineData(3, 51, 3, 51)]
    [InlineData(4, 0, 4, 0)]
    [InlineData(SavedProgress.Keys.MaxScore + 1, SavedProgress.Keys.MaxScore + 1, SavedProgress.Keys.MaxScore, SavedProgress.Keys.MaxScore)]
    public void The_best_endless_run_is_the_one_with_more_levels_then_the_higher_score(int cleared, int score, int bestCleared, int bestScore)
    {
        var saved = new SavedProgress(new InMemoryStore());
        saved.SaveEndlessRun(3, 50);
        saved.SaveEndlessRun(cleared, score);
        Assert.Equal((bestCleared, bestScore), saved.EndlessBest);
    }
}
