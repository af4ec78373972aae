using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Input;

/// <summary>Haptics as gamepad rumble: a short light buzz for a selection, a stronger, longer one for a medium impact. Silent without a gamepad.</summary>
public sealed class GamepadHaptics : IHaptics
{
    private const int Gamepad = 0;

    /// <inheritdoc />
    public void Play(HapticKind kind)
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(Gamepad)) return;
        var (left, right, seconds) = kind == HapticKind.Selection ? (0f, 0.3f, 0.04f) : (0.6f, 0.6f, 0.12f);
        Raylib.SetGamepadVibration(Gamepad, left, right, seconds);
    }
}
