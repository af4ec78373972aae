using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Straddle.Desktop.Input;

/// <summary>
/// The size in pixels of what the window draws, as the window system has it now. Raylib's screen size follows the
/// window's size events, and a change of mode can leave it at the size asked for rather than the size given (a
/// full-screen start that the window system did not grant); the pointer and the canvas must scale by what is
/// really drawn. GLFW, inside raylib's library, asks the window itself; where its functions cannot be found (they
/// are not exported, see <see cref="GlfwButtonHook"/>) raylib's render size stands in.
/// </summary>
public static unsafe class DrawableSize
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> framebufferSize;
    private static bool looked;

    /// <summary>The drawable's width and height in pixels, each at least 1.</summary>
    public static Vector2 Now()
    {
        if (!looked) Find();
        if (framebufferSize != null)
        {
            int width, height;
            framebufferSize((IntPtr)Raylib.GetWindowHandle(), &width, &height);
            if (width > 0 && height > 0) return new Vector2(width, height);
        }
        return Vector2.Max(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Vector2.One);
    }

    private static void Find()
    {
        looked = true;
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)) return;
        if (GlfwButtonHook.LoadedPath("libraylib") is not { } path) return;
        var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetFramebufferSize");
        if (symbols is null || symbols[0] == 0 || symbols[1] == 0) return;
        framebufferSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)(initWindow - (nint)symbols[0] + (nint)symbols[1]);
    }
}
