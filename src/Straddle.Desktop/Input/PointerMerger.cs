using System.Numerics;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Input;

/// <summary>One frame's raw reading of every pointing device.</summary>
/// <param name="Slide">Keyboard slide: −1 (Left), 0, +1 (Right).</param>
/// <param name="Stick">Gamepad left stick x, −1 to +1.</param>
public readonly record struct DeviceSample(
    bool TouchDown, Vector2 Touch, bool MouseDown, Vector2 Mouse, bool KeysDown, int Slide, bool PadDown, float Stick)
{
    /// <summary>A mouse click or touch tap pressed and released between the last frame and this one.</summary>
    public bool Tapped { get; init; }

    /// <summary>Where that tap was.</summary>
    public Vector2 TapAt { get; init; }
}

/// <summary>
/// Folds every device into the one primary pointer. The device that went down first owns the pointer until it
/// lifts; the others wait. Keys and gamepad drive a virtual finger that goes down at the lower middle of the
/// screen and slides sideways at <see cref="SlideSpeed"/>. A tap that began and ended between two frames, with
/// no device down, presses and releases in one frame.
/// </summary>
public sealed class PointerMerger
{
    /// <summary>How fast the keys and a full stick slide the virtual finger, in pointer units per second.</summary>
    public const float SlideSpeed = 400f;

    /// <summary>Stick deflection below which the stick counts as centred.</summary>
    public const float StickDeadZone = 0.2f;

    private Source owner = Source.None;
    private Vector2 position;
    private Vector2 virtualFinger;

    private enum Source { None, Touch, Mouse, Keys, Pad }

    /// <summary>The pointer state of a frame of <paramref name="dt"/> seconds on a screen of <paramref name="screen"/> pointer units.</summary>
    public PointerState Step(in DeviceSample sample, float dt, Vector2 screen)
    {
        if (owner != Source.None)
        {
            if (!IsDown(owner, sample))
            {
                owner = Source.None;
                return new PointerState(false, false, true, position);
            }
            position = Position(owner, sample, dt);
            return new PointerState(false, true, false, position);
        }
        foreach (var source in Sources)
        {
            if (!IsDown(source, sample)) continue;
            owner = source;
            virtualFinger = new Vector2(screen.X / 2, screen.Y * 0.75f);
            position = Position(source, sample, 0);
            return new PointerState(true, true, false, position);
        }
        if (sample.Tapped)
        {
            position = sample.TapAt;
            return new PointerState(true, true, true, position);
        }
        return new PointerState(false, false, false, position);
    }

    private static readonly Source[] Sources = { Source.Touch, Source.Mouse, Source.Keys, Source.Pad };

    private static bool IsDown(Source source, in DeviceSample s) => source switch
    {
        Source.Touch => s.TouchDown,
        Source.Mouse => s.MouseDown,
        Source.Keys => s.KeysDown,
        Source.Pad => s.PadDown,
        _ => false,
    };

    private Vector2 Position(Source source, in DeviceSample s, float dt)
    {
        switch (source)
        {
            case Source.Touch: return s.Touch;
            case Source.Mouse: return s.Mouse;
            case Source.Keys:
                virtualFinger.X += Math.Sign(s.Slide) * SlideSpeed * dt;
                return virtualFinger;
            default:
                if (MathF.Abs(s.Stick) > StickDeadZone) virtualFinger.X += Math.Clamp(s.Stick, -1f, 1f) * SlideSpeed * dt;
                return virtualFinger;
        }
    }
}
