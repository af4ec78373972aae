using System.Runtime.InteropServices;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Host;

/// <summary>What the X server named by a DISPLAY value says when asked for a window the game can draw in.</summary>
public enum XServerAnswer
{
    /// <summary>It answers and draws with OpenGL.</summary>
    Ready,

    /// <summary>Nothing answers there.</summary>
    Unreachable,

    /// <summary>It answers but has no GLX extension, so no OpenGL window can be made on it.</summary>
    NoOpenGl,

    /// <summary>It cannot be asked: the X library is not installed.</summary>
    NoXLibrary,
}

/// <summary>
/// Whether a window can be opened at all. The window library speaks to an X server only (XWayland under a
/// Wayland desktop), and crashes the process when the server named by DISPLAY cannot be reached or has no
/// OpenGL; so the server is asked first, the way the window library will ask it, and its absence is said in words.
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
    /// Null when a window can be opened, else the message to print. <paramref name="answers"/> tells what the X
    /// server of a DISPLAY value says, by default by connecting to it.
    /// </summary>
    public static string? Missing(Func<string, string?> environment, Func<string, XServerAnswer>? answers = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? $"No display to open the game window on: neither DISPLAY nor WAYLAND_DISPLAY is set. {Hint}"
                : $"No display to open the game window on: only WAYLAND_DISPLAY is set, and the window needs an X server (XWayland, named by DISPLAY). {Hint}";
        return (answers ?? XServerAnswers)(display) switch
        {
            XServerAnswer.Ready => null,
            XServerAnswer.NoOpenGl => $"No display to open the game window on: the X server DISPLAY names ({PrintableText.Of(display)}) has no OpenGL (its GLX extension is missing), which the game draws with. {Hint}",
            XServerAnswer.NoXLibrary => $"No display to open the game window on: the X library (libX11.so.6) is not installed, so the server DISPLAY names cannot be reached. {Hint}",
            _ => $"No display to open the game window on: the X server DISPLAY names ({PrintableText.Of(display)}) cannot be reached. {Hint}",
        };
    }

    /// <summary>Opens a connection to the X server of <paramref name="display"/>, asks it for its GLX extension and closes it again.</summary>
    private static unsafe XServerAnswer XServerAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return XServerAnswer.NoXLibrary;
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // The names stay allocated: a probe that times out may still be reading them.
        var name = (byte*)Marshal.StringToCoTaskMemUTF8(display);
        var glx = (byte*)Marshal.StringToCoTaskMemUTF8("GLX");
        var probe = Task.Run(() =>
        {
            var connection = open(name);
            if (connection == 0) return XServerAnswer.Unreachable;
            int opcode, firstEvent, firstError;
            var hasGlx = query(connection, glx, &opcode, &firstEvent, &firstError) != 0;
            close(connection);
            return hasGlx ? XServerAnswer.Ready : XServerAnswer.NoOpenGl;
        });
        return probe.Wait(ProbeTimeout) ? probe.Result : XServerAnswer.Unreachable;
    }
}
