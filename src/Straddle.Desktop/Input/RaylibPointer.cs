using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Input;

/// <summary>
/// The primary pointer read from raylib: the first touch, the mouse's left button, the keyboard (Space or Up
/// held is a finger held; Left and Right slide it) and the first gamepad (A held; the left stick slides it).
/// </summary>
public sealed class RaylibPointer : IPointer
{
    private const int Gamepad = 0;
    private readonly PointerMerger merger = new();

    /// <inheritdoc />
    public PointerState State { get; private set; }

    /// <inheritdoc />
    public void BeginFrame()
    {
        var pad = Raylib.IsGamepadAvailable(Gamepad);
        var sample = new DeviceSample(
            Raylib.GetTouchPointCount() > 0, Raylib.GetTouchPosition(0),
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(),
            Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Up),
            (Raylib.IsKeyDown(KeyboardKey.Right) ? 1 : 0) - (Raylib.IsKeyDown(KeyboardKey.Left) ? 1 : 0),
            pad && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown),
            pad ? Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX) : 0f);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        State = merger.Step(sample, Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f), screen);
    }
}
