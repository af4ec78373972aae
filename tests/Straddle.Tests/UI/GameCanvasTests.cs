/*
 * Builds the game's whole canvas with callbacks that only count, then checks its layout and taps
 * through a scripted pointer. The constructor gives the scene the same pointer object that the
 * tests later queue samples on, so a queued press reaches the buttons when the scene ticks.
 * Pointer tests queue samples, tick until the script is spent and compare the shared tally of
 * callback names. Layout tests instead read rectangles from the canvas, without ticking. xUnit
 * makes a new instance for each case, so no tally or panel state carries over.
 */
using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;
using Straddle.UI;

namespace Straddle.Tests.UI;

public class GameCanvasTests
{
    private const float Frame = 1f / 60f;

    private readonly ScriptedPointer pointer = new();
    private readonly Scene scene;
    private readonly GameCanvas ui;
    /// <summary>
    /// A name has no entry until its callback first runs, so comparing the whole dictionary also
    /// proves that no other callback fired.
    /// </summary>
    private readonly Dictionary<string, int> calls = new();

    public GameCanvasTests()
    {
        scene = new Scene("ui", Services.InMemory(pointer: pointer));
        ui = GameCanvasBuilder.Build(scene, Count("tap"), Count("next"), Count("restart"), Count("endTutorial"),
            new PauseActions(Count("resume"), Count("pauseRestart"), Count("quit")));
    }

    private Action Count(string name) => () => calls[name] = calls.GetValueOrDefault(name) + 1;

    /// <summary>
    /// Queues one frame up, two down and one up, then ticks until no sample remains. The leading up
    /// frame separates this press from whatever the pointer did before, so taps can follow one
    /// another.
    /// </summary>
    private void TapAt(Vector2 point)
    {
        pointer.Hold(1, point, isDown: false).Hold(2, point).Hold(1, point, isDown: false);
        while (pointer.Remaining > 0) scene.Tick(Frame);
    }

    public static TheoryData<float, float> Windows => new() { { 540f, 960f }, { 1280f, 1024f }, { 1920f, 1080f } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_element_of_every_panel_is_on_screen_and_readable(float width, float height)
    {
        // Panels that start hidden are switched on together, so one draw list covers them all; the
        // tap-to-start panel already shows after the build.
        foreach (var shown in new[] { ui.panelLevelWon, ui.panelLevelFailed, ui.panelTutorial, ui.panelPause, ui.timerText.SceneObject }) shown.SetActive(true);
        ui.canvas.ScreenSize = new Vector2(width, height);

        var items = ui.canvas.DrawList();

        // Without this floor, an empty or nearly empty draw list would pass the loop below with
        // little or nothing checked.
        Assert.True(items.Count > 20);
        foreach (var item in items)
        {
            var r = item.Rect;
            // Half a pixel of slack absorbs rounding: in a 540 pixel wide window a right edge at
            // 540.4 passes and one at 540.6 fails.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f, $"{item.Graphic.SceneObject.Name} at {r} is off a {width}x{height} window");
            if (item.Graphic is UIText text) Assert.True(item.Pixels(text.FontSize) >= 24f, $"'{text.Text}' is {item.Pixels(text.FontSize)} px high");
        }
        foreach (var button in new[] { ui.tapToStartButton, ui.nextLevelButton, ui.restartLevelButton, ui.tutorialCloseButton, ui.resumeButton, ui.pauseRestartButton, ui.quitButton })
            Assert.True(button.Rect().ScreenRect().Height >= 70f, $"{button.SceneObject.Name} is too small to tap");
        // Measures the parents that hold the two texts, not the texts themselves. The comparison
        // is strict, so boxes that merely touch fail too.
        var caption = ui.levelText.SceneObject.Parent!.GetComponent<UIRect>()!.ScreenRect();
        var score = ui.scoreText.SceneObject.Parent!.GetComponent<UIRect>()!.ScreenRect();
        Assert.True(caption.Right < score.X, $"caption {caption} runs into the score {score}");
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(540f, 960f)]
    [InlineData(1070f, 1910f)]
    public void A_tap_anywhere_on_the_tap_to_start_panel_starts_once(float x, float y)
    {
        // The cases are the centre and two opposite corners, 10 units in from the edges of the
        // 1080 x 1920 pointer space.
        TapAt(new Vector2(x, y));
        Assert.Equal(new Dictionary<string, int> { ["tap"] = 1 }, calls);
    }

    [Fact]
    public void Each_panel_button_fires_its_own_action_only_while_its_panel_shows()
    {
        // The tap-to-start panel shows from the start and reacts anywhere, so left active it would
        // count a "tap" and break the empty check below.
        ui.panelTapToStart.SetActive(false);
        // The centres are read while the panels are still hidden, and the same points are reused
        // once each panel shows.
        var next = ui.nextLevelButton.Rect().PointerCenter();
        var restart = ui.restartLevelButton.Rect().PointerCenter();
        var close = ui.tutorialCloseButton.Rect().PointerCenter();
        TapAt(next);
        TapAt(restart);
        TapAt(close);
        Assert.Empty(calls);

        // Only one of these panels shows at a time, so each tap can be credited to the panel under
        // test.
        ui.panelLevelWon.SetActive(true);
        TapAt(next);
        ui.panelLevelWon.SetActive(false);
        ui.panelLevelFailed.SetActive(true);
        TapAt(restart);
        ui.panelLevelFailed.SetActive(false);
        ui.panelTutorial.SetActive(true);
        TapAt(close);

        Assert.Equal(new Dictionary<string, int> { ["next"] = 1, ["restart"] = 1, ["endTutorial"] = 1 }, calls);
    }

    [Fact]
    public void The_pause_panel_lies_above_everything_and_each_of_its_buttons_fires_its_own_action()
    {
        // The tap-to-start panel stays active underneath; a press leaking through would add a
        // "tap" entry and fail the comparison. The callbacks only count, so the pause panel stays
        // up for all three taps.
        ui.panelPause.SetActive(true);
        foreach (var button in new[] { ui.resumeButton, ui.pauseRestartButton, ui.quitButton }) TapAt(button.Rect().PointerCenter());
        Assert.Equal(new Dictionary<string, int> { ["resume"] = 1, ["pauseRestart"] = 1, ["quit"] = 1 }, calls);
    }

    [Fact]
    public void The_tap_to_start_panel_fires_at_the_press_and_not_again_at_the_release()
    {
        pointer.Hold(1, new Vector2(540f, 960f));
        // A single tick with the pointer down must already count, before any release has been
        // queued.
        scene.Tick(Frame);
        Assert.Equal(1, calls.GetValueOrDefault("tap"));
        // Three more held frames and a release follow; the count staying at 1 rules out both
        // repeats while held and a second call on release.
        pointer.Hold(3, new Vector2(540f, 960f)).Hold(1, new Vector2(540f, 960f), isDown: false);
        while (pointer.Remaining > 0) scene.Tick(Frame);
        Assert.Equal(1, calls.GetValueOrDefault("tap"));
    }

    [Fact]
    public void The_score_flash_grows_the_score_about_its_own_centre()
    {
        var rect = ui.scoreText.Rect();
        var rest = rect.ScreenRect();
        // Only the node's scale changes, so a height of 80 would become 120 while the centre stays
        // put. The resting rectangle has to be taken before this line.
        ui.scoreText.Node.LocalScale = new Vector3(1.5f);
        var flash = rect.ScreenRect();
        Assert.Equal(rest.Center, flash.Center);
        Assert.Equal(rest.Height * 1.5f, flash.Height, 3);
    }
}

internal static class UIObjectExtensions
{
    /// <summary>
    /// The null-forgiving mark only quiets the compiler: an object without a UIRect would yield
    /// null here and fail where the caller uses it.
    /// </summary>
    public static UIRect Rect(this Component component) => component.SceneObject.GetComponent<UIRect>()!;
}
