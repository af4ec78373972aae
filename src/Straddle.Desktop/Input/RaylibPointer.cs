using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Input;

/// <summary>
/// The primary pointer from every device at once: the first touch, the mouse's left button, the keyboard
/// (Space or Up held is a finger held; Left and Right slide it) and the first gamepad (A held; the left stick
/// slides it). The device that went down first owns the pointer until it lifts; the others wait.
/// </summary>
public sealed class RaylibPointer : IPointer
{
    /// <summary>How fast the keys and a full stick slide the virtual finger, in pixels per second.</summary>
    public const float SlideSpeed = 400f;

    private const float StickDeadZone = 0.2f;
    private const int Gamepad = 0;
    private Source owner = Source.None;
    private Vector2 position;
    private Vector2 virtualFinger;

    private enum Source { None, Touch, Mouse, Keys, Pad }

    /// <inheritdoc />
    public PointerState State { get; private set; }

    /// <inheritdoc />
    public void BeginFrame()
    {
        var dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
        if (owner != Source.None)
        {
            if (IsDown(owner))
            {
                position = Position(owner, dt);
                State = new PointerState(false, true, false, position);
                return;
            }
            owner = Source.None;
            State = new PointerState(false, false, true, position);
            return;
        }
        foreach (var source in new[] { Source.Touch, Source.Mouse, Source.Keys, Source.Pad })
        {
            if (!IsDown(source)) continue;
            owner = source;
            virtualFinger = new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() * 0.75f);
            position = Position(source, 0f);
            State = new PointerState(true, true, false, position);
            return;
        }
        State = new PointerState(false, false, false, position);
    }

    private static bool IsDown(Source source) => source switch
    {
        Source.Touch => Raylib.GetTouchPointCount() > 0,
        Source.Mouse => Raylib.IsMouseButtonDown(MouseButton.Left),
        Source.Keys => Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Up),
        Source.Pad => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown),
        _ => false,
    };

    private Vector2 Position(Source source, float dt)
    {
        switch (source)
        {
            case Source.Touch: return Raylib.GetTouchPosition(0);
            case Source.Mouse: return Raylib.GetMousePosition();
            case Source.Keys:
                var keys = (Raylib.IsKeyDown(KeyboardKey.Right) ? 1 : 0) - (Raylib.IsKeyDown(KeyboardKey.Left) ? 1 : 0);
                virtualFinger.X += keys * SlideSpeed * dt;
                return virtualFinger;
            default:
                var stick = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
                if (MathF.Abs(stick) > StickDeadZone) virtualFinger.X += stick * SlideSpeed * dt;
                return virtualFinger;
        }
    }
}
