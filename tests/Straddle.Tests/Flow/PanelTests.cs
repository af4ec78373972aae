using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Flow;

/// <summary>One panel at a time: Esc or P pause only a running level, go back from the level list, and do nothing elsewhere.</summary>
public class PanelTests
{
    /// <summary>The panels that show, by title.</summary>
    private static string Shown(GameManager gm)
    {
        var panels = new (string Name, bool Active)[]
        {
            ("TAP TO START", gm.canvas.panelTapToStart.ActiveSelf), ("LEVEL COMPLETE", gm.canvas.panelLevelWon.ActiveSelf),
            ("LEVEL FAILED", gm.canvas.panelLevelFailed.ActiveSelf), ("TUTORIAL", gm.canvas.panelTutorial.ActiveSelf),
            ("PAUSED", gm.canvas.panelPause.ActiveSelf), ("RUN OVER", gm.EndlessUi.PanelRunOver.ActiveSelf), ("LEVELS", gm.LevelsUi.Showing),
        };
        return string.Join(" + ", panels.Where(p => p.Active).Select(p => p.Name));
    }

    private static readonly Dictionary<string, Action<GameManager>> Setups = new()
    {
        ["start screen"] = _ => { },
        ["playing"] = gm => gm.OnTapToStart(),
        ["tutorial"] = gm => { gm.OnTapToStart(); gm.ShowTutorial(); },
        ["won"] = gm => { gm.OnTapToStart(); gm.OnWin(); },
        ["failed"] = gm => { gm.OnTapToStart(); gm.OnFailed(); },
        ["paused"] = gm => { gm.OnTapToStart(); gm.Pause(); },
        ["levels from the start screen"] = gm => gm.OnLevelsButtonHit(),
        ["levels from the pause"] = gm => { gm.OnTapToStart(); gm.Pause(); gm.OnLevelsButtonHit(); },
        ["window hidden on the won panel"] = gm => { gm.OnTapToStart(); gm.OnWin(); gm.OnHideGame(false); },
        ["window hidden on the start screen"] = gm => gm.OnHideGame(false),
        ["levels while playing"] = gm => { gm.OnTapToStart(); gm.OnLevelsButtonHit(); },
        ["window shown again over the levels"] = gm => { gm.OnLevelsButtonHit(); gm.OnHideGame(true); },
        ["window shown again over the levels from the pause"] = gm => { gm.OnTapToStart(); gm.Pause(); gm.OnLevelsButtonHit(); gm.OnHideGame(true); },
    };

    [Theory]
    [InlineData("start screen", "TAP TO START", "TAP TO START", "TAP TO START")]
    [InlineData("playing", "", "PAUSED", "")]
    [InlineData("tutorial", "TUTORIAL", "PAUSED", "TUTORIAL")]
    [InlineData("won", "LEVEL COMPLETE", "LEVEL COMPLETE", "LEVEL COMPLETE")]
    [InlineData("failed", "LEVEL FAILED", "LEVEL FAILED", "LEVEL FAILED")]
    [InlineData("paused", "PAUSED", "", "PAUSED")]
    [InlineData("levels from the start screen", "LEVELS", "TAP TO START", "TAP TO START")]
    [InlineData("levels from the pause", "LEVELS", "PAUSED", "")]
    [InlineData("window hidden on the won panel", "LEVEL COMPLETE", "LEVEL COMPLETE", "LEVEL COMPLETE")]
    [InlineData("window hidden on the start screen", "TAP TO START", "TAP TO START", "TAP TO START")]
    [InlineData("levels while playing", "", "PAUSED", "")]
    [InlineData("window shown again over the levels", "LEVELS", "TAP TO START", "TAP TO START")]
    [InlineData("window shown again over the levels from the pause", "", "PAUSED", "")]
    public void Esc_shows_at_most_one_panel_in_every_state(string state, string before, string afterEsc, string afterSecondEsc)
    {
        var gm = CarRun.On(CarRun.Straight(100)).GameManager;
        Setups[state](gm);
        Assert.Equal(before, Shown(gm));
        gm.TogglePause();
        Assert.Equal(afterEsc, Shown(gm));
        Assert.Equal(afterEsc == "PAUSED", gm.IsPaused);
        gm.TogglePause();
        Assert.Equal(afterSecondEsc, Shown(gm));
    }

    [Fact]
    public void Esc_on_the_endless_run_summary_leaves_it_alone()
    {
        var session = GameBoot.Start(Services.InMemory(), new GameOptions(DataFolder) { EndlessSeed = 20261225, WaitForProofs = true });
        session.Manager.Tick(1f / 60f);
        var gm = session.Game!;
        gm.OnTapToStart();
        gm.OnFailed();
        Assert.Equal("RUN OVER", Shown(gm));
        gm.TogglePause();
        Assert.Equal("RUN OVER", Shown(gm));
        Assert.False(gm.IsPaused);
    }

    [Theory]
    [InlineData(0, 9, 10)]
    [InlineData(0, 19, 20)]
    [InlineData(1, 3, 28)]
    [InlineData(-1, 23, -1)]
    public void The_level_list_offers_every_level_reached_and_shows_the_next_locked(int loop, int index, int furthest)
    {
        var store = new InMemoryStore();
        var lastLoop = Straddle.Progress.SavedProgress.LastLoop(24);
        store.SetInt("CurrentLevelIndex", index);
        store.SetInt("CurrentLevelLoopIndex", loop < 0 ? lastLoop : loop);
        if (furthest < 0) furthest = lastLoop * 24 + index + 1;
        var session = GameBoot.Start(Services.InMemory() with { Store = store }, new GameOptions(DataFolder));
        session.Manager.Tick(1f / 60f);
        var gm = session.Game!;
        gm.OnLevelsButtonHit();
        Assert.Equal("LEVELS", Shown(gm));
        var list = gm.LevelsUi;
        var turn = new Func<string, Straddle.Engine.UI.UIButton>(name => gm.canvas.canvas.SceneObject.GetComponentsInChildren<Straddle.Engine.UI.UIButton>().Single(b => b.SceneObject.Name == name));
        Assert.NotNull(list.ButtonOf(furthest));
        Assert.NotNull(list.ButtonOf(furthest - (furthest - 1) % Straddle.UI.LevelsPanel.PageSize));
        // The locked level may open the next page, which the arrow turns to.
        if (list.ButtonOf(furthest + 1) is null) turn("NextPage").Click();
        list.ButtonOf(furthest + 1)!.Click();
        Assert.Null(gm.Plan.ChosenNumber);
        Assert.Null(list.ButtonOf(furthest + 2));
        if (list.ButtonOf(furthest) is null) turn("PreviousPage").Click();
        list.ButtonOf(furthest)!.Click();
        Assert.Equal(furthest, gm.Plan.ChosenNumber);
    }
}
