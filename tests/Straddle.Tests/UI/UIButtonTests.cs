/*
 * Checks when a button counts a click, using one centred button on a bare canvas and a scripted
 * pointer shared with the scene. Each test queues pointer samples, and Play ticks the scene
 * through them before the click count is read. Extra buttons get the same rectangle as the first,
 * which is how overlap and panel swaps are staged.
 */
using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;

namespace Straddle.Tests.UI;

public class UIButtonTests
{
    private const float Frame = 1f / 60f;
    // Pointer positions span the window as 1080 x 1920 units, whatever its size in pixels.
    private static readonly Vector2 Inside = new(540f, 960f);
    /// <summary>
    /// In the 540 x 960 window this lands at pixel (270, 700), beyond the button's 430..530 span,
    /// while Inside lands at (270, 480), its centre.
    /// </summary>
    private static readonly Vector2 Outside = new(540f, 1400f);

    private readonly ScriptedPointer pointer = new();
    private readonly Scene scene;
    private readonly Canvas canvas;
    private readonly UIButton button;
    private int clicks;

    public UIButtonTests()
    {
        scene = new Scene("ui", Services.InMemory(pointer: pointer));
        canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // 400 x 200 units in the middle of a 540 x 960 window: x 170..370, y 430..530 pixels.
        button = AddButton("button", () => clicks++);
    }

    /// <summary>
    /// Every button made here covers the same area under the same canvas, so a later one lies
    /// exactly over the earlier ones.
    /// </summary>
    private UIButton AddButton(string name, Action onClick)
    {
        var rect = scene.CreateUIRect(name, canvas.SceneObject).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var b = rect.SceneObject.AddComponent<UIButton>();
        b.OnClick = onClick;
        return b;
    }

    private void Play()
    {
        while (pointer.Remaining > 0) scene.Tick(Frame);
        // Five further frames run after the script is spent, so a late or repeated click would
        // still show in the count.
        for (var i = 0; i < 5; i++) scene.Tick(Frame);
    }

    [Fact]
    public void A_tap_inside_fires_once()
    {
        pointer.Hold(1, Inside, isDown: false).Hold(4, Inside).Hold(3, Inside, isDown: false);
        Play();
        Assert.Equal(1, clicks);

        // The count is cumulative: reaching 2 shows that the button can be pressed again after a
        // finished click.
        pointer.Tap(Inside);
        Play();
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tap_that_does_not_both_press_and_release_inside_does_nothing(bool pressInside, bool releaseInside)
    {
        // Each case has at least one end outside. With true and false, the press lands on the
        // button and the release 220 pixels away from it.
        pointer.Hold(1, pressInside ? Inside : Outside).Hold(1, releaseInside ? Inside : Outside, isDown: false);
        Play();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void An_inactive_or_disabled_button_ignores_taps()
    {
        button.SceneObject.SetActive(false);
        pointer.Tap(Inside);
        Play();
        // Reactivating the object leaves Enabled as the only thing that can block the second tap.
        // The single check at the end covers both taps.
        button.SceneObject.SetActive(true);
        button.Enabled = false;
        pointer.Tap(Inside);
        Play();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_hidden_between_press_and_release_does_not_fire()
    {
        pointer.Hold(2, Inside);
        Play();
        button.SceneObject.SetActive(false);
        // This tick lets a frame pass while the button is hidden; without it, hiding and showing
        // would both happen between frames and the scene would never run in that state.
        scene.Tick(Frame);
        button.SceneObject.SetActive(true);
        pointer.Hold(1, Inside, isDown: false);
        Play();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Only_the_topmost_of_overlapping_buttons_fires()
    {
        var topClicks = 0;
        // The button added last is the topmost, so it takes the tap and the first one must stay at
        // 0.
        AddButton("on top", () => topClicks++);
        pointer.Tap(Inside);
        Play();
        Assert.Equal((0, 1), (clicks, topClicks));
    }

    [Fact]
    public void A_click_that_hides_its_own_panel_and_shows_another_button_fires_nothing_else()
    {
        var second = 0;
        var next = AddButton("next", () => second++);
        // Hidden for now, because it would otherwise cover the first button and take the press
        // itself.
        next.SceneObject.SetActive(false);
        // The swap happens inside the click, leaving the second button active under the same
        // pointer position. The tap that caused the swap must not count for it as well.
        button.OnClick = () =>
        {
            clicks++;
            button.SceneObject.SetActive(false);
            next.SceneObject.SetActive(true);
        };
        pointer.Tap(Inside);
        Play();
        Assert.Equal((1, 0), (clicks, second));
    }
}
