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
}
