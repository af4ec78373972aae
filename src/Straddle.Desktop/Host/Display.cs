using System.Runtime.InteropServices;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all. The window library speaks to an X server only (XWayland under a
/// Wayland desktop), and crashes the process when the server named by DISPLAY cannot be reached; so the server
/// is asked first, the way the window library will ask it, and its absence is said in words.
/// </summary>
public static class Display
{
    /// <summary>How long an X server far away on the network may take to answer.</summary>
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How to run the game with a display, naming the program that is running (the published <c>straddle</c>, or
    /// the one <c>dotnet run --project src/Straddle.Desktop</c> built), so the command can be pasted as it stands.
    /// </summary>
    private static string Hint
    {
        get
        {
            var program = Environment.ProcessPath is { Length: > 0 } path ? path : "straddle";
            if (program.Contains(' ')) program = $"'{program}'";
            return $"Run it from a desktop session, or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x1024x24\" {PrintableText.Of(program)} (with the same options).";
        }
    }

    /// <summary>
    /// Null when a window can be opened, else the message to print. <paramref name="answers"/> tells whether the X
    /// server of a DISPLAY value answers (null: it cannot be asked), by default by connecting to it.
    /// </summary>
    public static string? Missing(Func<string, string?> environment, Func<string, bool?>? answers = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? $"No display to open the game window on: neither DISPLAY nor WAYLAND_DISPLAY is set. {Hint}"
                : $"No display to open the game window on: only WAYLAND_DISPLAY is set, and the window needs an X server (XWayland, named by DISPLAY). {Hint}";
        return (answers ?? XServerAnswers)(display) switch
        {
            true => null,
            false => $"No display to open the game window on: the X server DISPLAY names ({PrintableText.Of(display)}) cannot be reached. {Hint}",
            null => $"No display to open the game window on: the X library (libX11.so.6) is not installed, so the server DISPLAY names cannot be reached. {Hint}",
        };
    }

    /// <summary>Opens and closes a connection to the X server of <paramref name="display"/>; null when the X library is missing.</summary>
    private static unsafe bool? XServerAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // The name stays allocated: a probe that times out may still be reading it.
        var name = (byte*)Marshal.StringToCoTaskMemUTF8(display);
        var probe = Task.Run(() =>
        {
            var connection = open(name);
            if (connection == 0) return false;
            close(connection);
            return true;
        });
        return probe.Wait(ProbeTimeout) && probe.Result;
    }
}
