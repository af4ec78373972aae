namespace Straddle.Desktop.Host;

/// <summary>Whether a window can be opened at all: raylib crashes the process when asked for a window with no display.</summary>
public static class Display
{
    /// <summary>Null when a display is there, else the message to print.</summary>
    public static string? Missing(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "No display to open the game window on: neither DISPLAY nor WAYLAND_DISPLAY is set. "
            + "Run it from a desktop session, or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x1024x24\" straddle";
    }
}
