using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Window;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in the save data between runs. The
/// size in windowed mode is remembered while the window is windowed, so a run that ends in full screen still
/// comes back to the player's window. A saved place that no monitor shows any more is not used.
/// </summary>
internal sealed class WindowPlacement(IKeyValueStore store)
{
    /// <summary>The save-data keys.</summary>
    public static class Keys
    {
        public const string X = "WindowX", Y = "WindowY", Width = "WindowWidth", Height = "WindowHeight", FullScreen = "WindowFullScreen";
    }

    private const int SmallestSide = 200, LargestSide = 16384, Unset = int.MinValue;
    private Vector2 position;
    private int width, height;
    private bool fullScreen;

    /// <summary>The window size to open with: the saved one, or <paramref name="defaultWidth"/> × <paramref name="defaultHeight"/>.</summary>
    public (int Width, int Height) StartSize(int defaultWidth, int defaultHeight)
    {
        var w = store.GetInt(Keys.Width, Unset);
        var h = store.GetInt(Keys.Height, Unset);
        return Valid(w) && Valid(h) ? (w, h) : (defaultWidth, defaultHeight);
    }

    /// <summary>Puts the opened window back where it was and into full screen if it was.</summary>
    public void Restore()
    {
        var x = store.GetInt(Keys.X, Unset);
        var y = store.GetInt(Keys.Y, Unset);
        if (x != Unset && y != Unset && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        Remember();
        if (store.GetInt(Keys.FullScreen, 0) == 1 && !IsFullScreen()) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Notes the window's state this frame.</summary>
    public void Remember()
    {
        fullScreen = IsFullScreen();
        if (fullScreen || Raylib.IsWindowMinimized()) return;
        position = Raylib.GetWindowPosition();
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
    }

    /// <summary>Writes the placement to the save data in one write, and only when something changed; call before the window closes.</summary>
    public void Save()
    {
        Remember();
        var values = new List<(string Key, int Value)> { (Keys.X, (int)position.X), (Keys.Y, (int)position.Y), (Keys.FullScreen, fullScreen ? 1 : 0) };
        if (Valid(width) && Valid(height)) values.AddRange([(Keys.Width, width), (Keys.Height, height)]);
        if (values.Exists(v => store.GetInt(v.Key, Unset) != v.Value)) store.SetInts(CollectionsMarshal.AsSpan(values));
    }

    /// <summary>Full screen either way raylib offers it.</summary>
    public static bool IsFullScreen() => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static bool Valid(int side) => side is >= SmallestSide and <= LargestSide;

    // The window's top-left corner must lie on a monitor, with room for its title bar.
    private static bool OnSomeMonitor(int x, int y)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X && y >= at.Y && x < at.X + Raylib.GetMonitorWidth(m) - 40 && y < at.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }
}
