using System.Numerics;
using Straddle.Desktop.Input;
using Straddle.Engine.Platform;

namespace Straddle.Tests.Desktop;

public class PointerMergerTests
{
    private static readonly Vector2 Screen = new(540, 960);
    private static readonly DeviceSample Idle = default;

    [Fact]
    public void Mouse_press_hold_and_release_follow_the_button()
    {
        var merger = new PointerMerger();
        var at = new Vector2(100, 200);
        var down = Idle with { MouseDown = true, Mouse = at };

        Assert.Equal(new PointerState(true, true, false, at), merger.Step(down, 0.016f, Screen));
        Assert.Equal(new PointerState(false, true, false, at + Vector2.UnitX), merger.Step(down with { Mouse = at + Vector2.UnitX }, 0.016f, Screen));
        Assert.Equal(new PointerState(false, false, true, at + Vector2.UnitX), merger.Step(Idle, 0.016f, Screen));
        Assert.Equal(new PointerState(false, false, false, at + Vector2.UnitX), merger.Step(Idle, 0.016f, Screen));
    }

    [Theory]
    [InlineData(1, 0f, 1f, 670f)]
    [InlineData(-1, 0f, 0.5f, 70f)]
    [InlineData(0, 1f, 1f, 670f)]
    [InlineData(0, -0.5f, 1f, 70f)]
    [InlineData(0, 0.1f, 1f, 270f)]
    public void Keys_and_stick_slide_a_virtual_finger_from_the_lower_middle(int slide, float stick, float seconds, float expectedX)
    {
        var merger = new PointerMerger();
        var usePad = slide == 0;
        var down = usePad ? Idle with { PadDown = true, Stick = stick } : Idle with { KeysDown = true, Slide = slide };

        var press = merger.Step(down, 0.016f, Screen);
        Assert.Equal(new Vector2(270, 720), press.Position);
        PointerState state = press;
        for (var t = 0; t < 10; t++) state = merger.Step(down, seconds / 10, Screen);

        Assert.True(state.Held);
        Assert.Equal(expectedX, state.Position.X, 3);
        Assert.Equal(720, state.Position.Y);
    }

    [Fact]
    public void The_first_device_down_owns_the_pointer_until_it_lifts()
    {
        var merger = new PointerMerger();
        var keys = Idle with { KeysDown = true };
        var both = keys with { MouseDown = true, Mouse = new Vector2(5, 5) };

        merger.Step(keys, 0.016f, Screen);
        var held = merger.Step(both, 0.016f, Screen);
        Assert.Equal(new Vector2(270, 720), held.Position);

        var lifted = merger.Step(both with { KeysDown = false }, 0.016f, Screen);
        Assert.True(lifted.Released);
        var mouse = merger.Step(both with { KeysDown = false }, 0.016f, Screen);
        Assert.Equal(new PointerState(true, true, false, new Vector2(5, 5)), mouse);
    }
}

public class WindowPointerTests
{
    private static readonly Vector2 Reference = new(1080, 1920);

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    [InlineData(1920f, 1080f)]
    public void A_drag_of_a_fifth_of_any_window_is_216_pointer_units_and_the_middle_is_the_middle(float width, float height)
    {
        var window = new Vector2(width, height);
        var from = RaylibPointer.ToPointer(new Vector2(width / 2, height / 2), window);
        var to = RaylibPointer.ToPointer(new Vector2(width / 2 + width / 5, height / 2), window);
        Assert.Equal(Reference / 2, from);
        Assert.Equal(216f, to.X - from.X, 3);
        // 0.005 wheel units per pointer unit: a fifth of the window moves the wheels 1.08 units.
        Assert.Equal(1.08f, (to.X - from.X) * 0.005f, 3);
    }

    [Fact]
    public void A_tap_between_two_frames_with_nothing_down_presses_and_releases_in_one_frame()
    {
        var merger = new PointerMerger();
        var at = new Vector2(540, 300);
        var tap = default(DeviceSample) with { Tapped = true, TapAt = at };
        Assert.Equal(new PointerState(true, true, true, at), merger.Step(tap, 0.016f, Reference));
        Assert.Equal(new PointerState(false, false, false, at), merger.Step(default, 0.016f, Reference));
    }
}
