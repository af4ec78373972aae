using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Straddle.Desktop.Input;

/// <summary>
/// Sees every mouse-button event of the window as it arrives. Raylib keeps only the button's state at each poll,
/// so a press and release delivered in one batch (an instant click, a touchpad tap) leave no trace in it. GLFW,
/// linked inside raylib's library, calls a button callback for each event: this hook puts itself in front of
/// raylib's own callback and hands every event on to it.
/// </summary>
/// <remarks>
/// A trick with a narrow reach, kept until raylib itself holds a press whose release arrives in the same poll
/// (a small change to its GLFW mouse-button callback, which overwrites the button's state, and to its input
/// poll, which copies that state over the previous one). GLFW's functions are not exported from raylib's
/// library, so the hook finds <c>glfwSetMouseButtonCallback</c> in the library's full symbol table, at its
/// distance from the exported <c>InitWindow</c>. Only Linux builds of raylib carry that table, and only while
/// unstripped (the one Raylib-cs ships is): on Windows and macOS, or with a stripped library (a distribution's
/// own package, say), the hook is not installed, the game logs one line and plays on, and only clicks shorter
/// than one poll of the window's events are lost.
/// </remarks>
public static unsafe class GlfwButtonHook
{
    private const int LeftButton = 0, Press = 1;
    private static InputSampler? sampler;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;

    /// <summary>Installs the hook on the open window; false (nothing changed) where GLFW cannot be reached.</summary>
    public static bool Install(InputSampler target)
    {
        if (!OperatingSystem.IsLinux() || sampler is not null) return sampler is not null;
        var library = typeof(Raylib).Assembly;
        if (!NativeLibrary.TryLoad("raylib", library, null, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)) return false;
        if (LoadedPath("libraylib") is not { } path || SetterDistance(path) is not { } distance) return false;
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
            (initWindow + (nint)distance);
        sampler = target;
        raylibCallback = setCallback((IntPtr)Raylib.GetWindowHandle(), &OnButton);
        return true;
    }

    /// <summary>
    /// How far GLFW's button-callback setter lies from <c>InitWindow</c> in the raylib library at <paramref name="path"/>;
    /// null where the library carries no symbol table naming both (stripped, or not an ELF library at all).
    /// </summary>
    public static long? SetterDistance(string path)
    {
        var symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback");
        if (symbols is null || symbols[0] == 0 || symbols[1] == 0) return null;
        return (long)symbols[1] - (long)symbols[0];
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) sampler?.OnPress();
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>The file of the loaded library whose name starts with <paramref name="name"/>, from the process's memory map.</summary>
    internal static string? LoadedPath(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/');
                if (at >= 0 && Path.GetFileName(line[at..]).StartsWith(name, StringComparison.Ordinal)) return line[at..];
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
