using System.Numerics;
using Raylib_cs;

namespace Straddle.Desktop.Input;

/// <summary>The keys the window acts on itself, gathered over one frame.</summary>
/// <param name="TogglePause">Esc or P was pressed.</param>
/// <param name="ToggleFullscreen">F11, or Enter with Alt held, was pressed.</param>
/// <param name="Screenshot">F12 was pressed.</param>
/// <param name="ToggleMute">M was pressed.</param>
public readonly record struct WindowKeys(bool TogglePause, bool ToggleFullscreen, bool Screenshot, bool ToggleMute)
{
    /// <summary>Esc was pressed (it pauses the game, or leaves a replay being watched).</summary>
    public bool Escape { get; init; }

    /// <summary>G was pressed: show or hide the ghost.</summary>
    public bool ToggleGhost { get; init; }

    /// <summary>R was pressed: a replay being watched starts again.</summary>
    public bool Restart { get; init; }

    /// <summary>1, 2 or 4 was pressed last: the speed a replay plays at; 0 when none was.</summary>
    public int Speed { get; init; }
}

/// <summary>
/// Gathers raylib's input over a whole frame, not only its state at the frame's start: the host polls events
/// several times while it waits for the next frame and samples after each poll, and the window's button
/// events are seen one by one (<see cref="GlfwButtonHook"/>). So a click whose press and release both fall
/// between two frames (a touchpad tap, a quick click) still counts, as does every key press.
/// </summary>
public sealed class InputSampler
{
    private bool mouseDown;
    private bool pressSeen;
    private Vector2 pressAt;
    private bool pausePressed, fullscreenPressed, screenshotPressed, mutePressed;
    private bool escapePressed, ghostPressed, restartPressed;
    private int speedPressed;

    /// <summary>Reads the devices after a poll of raylib's events.</summary>
    public void Sample()
    {
        var mouse = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
        if (mouse && !mouseDown) OnPress();
        mouseDown = mouse;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if (key is KeyboardKey.Escape or KeyboardKey.P) pausePressed = true;
            if (key == KeyboardKey.F11 || (key is KeyboardKey.Enter or KeyboardKey.KpEnter && alt)) fullscreenPressed = true;
            if (key == KeyboardKey.F12) screenshotPressed = true;
            if (key == KeyboardKey.M) mutePressed = true;
            if (key == KeyboardKey.Escape) escapePressed = true;
            if (key == KeyboardKey.G) ghostPressed = true;
            if (key == KeyboardKey.R) restartPressed = true;
            if (key is KeyboardKey.One or KeyboardKey.Kp1) speedPressed = 1;
            if (key is KeyboardKey.Two or KeyboardKey.Kp2) speedPressed = 2;
            if (key is KeyboardKey.Four or KeyboardKey.Kp4) speedPressed = 4;
        }
    }

    /// <summary>The left button or a touch went down (seen by a poll, or by the button hook between polls).</summary>
    public void OnPress()
    {
        pressSeen = true;
        pressAt = Raylib.GetMousePosition();
    }

    /// <summary>
    /// Whether a press since the last frame has already ended (a tap shorter than a frame), and where it was in
    /// window pixels; a press still held is the pointer's ordinary press. Cleared on reading.
    /// </summary>
    public (bool Tapped, Vector2 At) TakeTap()
    {
        var tap = (pressSeen && !mouseDown, pressAt);
        pressSeen = false;
        return tap;
    }

    /// <summary>The window keys pressed since the last call.</summary>
    public WindowKeys TakeKeys()
    {
        var keys = new WindowKeys(pausePressed, fullscreenPressed, screenshotPressed, mutePressed)
        {
            Escape = escapePressed, ToggleGhost = ghostPressed, Restart = restartPressed, Speed = speedPressed,
        };
        pausePressed = fullscreenPressed = screenshotPressed = mutePressed = false;
        escapePressed = ghostPressed = restartPressed = false;
        speedPressed = 0;
        return keys;
    }
}
