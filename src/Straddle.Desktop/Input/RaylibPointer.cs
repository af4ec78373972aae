using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;

namespace Straddle.Desktop.Input;

/// <summary>
/// The primary pointer read from raylib: the first touch, the mouse's left button, the keyboard (Space or Up
/// held is a finger held; Left and Right slide it) and the first gamepad (A held; the left stick slides it).
/// Positions are in pointer units: the window's drawable spans 1080 x 1920 of them whatever its size, so a slide
/// of a fifth of its width is 216 units, as on the phone the game was laid out for. A click whose press and
/// release both fell between two frames still presses and releases, in one frame.
/// </summary>
public sealed class RaylibPointer(InputSampler sampler) : IPointer
{
    private const int Gamepad = 0;
    private readonly PointerMerger merger = new();

    /// <inheritdoc />
    public PointerState State { get; private set; }

    /// <inheritdoc />
    public void BeginFrame()
    {
        sampler.Sample();
        // Measured every frame, so the scale follows every change of size or mode.
        var window = DrawableSize.Now();
        var pad = Raylib.IsGamepadAvailable(Gamepad);
        var tap = sampler.TakeTap();
        var sample = new DeviceSample(
            Raylib.GetTouchPointCount() > 0, ToPointer(Raylib.GetTouchPosition(0), window),
            Raylib.IsMouseButtonDown(MouseButton.Left), ToPointer(Raylib.GetMousePosition(), window),
            Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Up),
            (Raylib.IsKeyDown(KeyboardKey.Right) ? 1 : 0) - (Raylib.IsKeyDown(KeyboardKey.Left) ? 1 : 0),
            pad && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown),
            pad ? Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX) : 0f)
        {
            Tapped = tap.Tapped,
            TapAt = ToPointer(tap.At, window),
        };
        State = merger.Step(sample, Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f), Canvas.ReferenceResolution);
    }

    /// <summary>A window pixel in pointer units.</summary>
    public static Vector2 ToPointer(Vector2 pixel, Vector2 window) => pixel * Canvas.ReferenceResolution / Vector2.Max(window, Vector2.One);
}
