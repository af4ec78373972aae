using Raylib_cs;
using Straddle.Desktop.Window;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Desktop.Host;

/// <summary>
/// Opens the window while the game is read, built and its level laid beside it: the window system and its GL
/// context take about as long to come up as the game's data, scene and first lay, and neither needs the other.
/// The window opens hidden and shows only once the game is built, so a broken file still stops the program
/// before any window appears. The scene and its physics world are the worker's alone until it ends, and this
/// thread's alone once the join has seen it end: no scene object is ever touched by both at once.
/// </summary>
public static class WindowStart
{
    /// <summary>
    /// Runs <paramref name="boot"/> on a worker thread while the window opens on this one and its drawing is made
    /// and warmed; returns the built game with the window open and hidden and what draws it, or closes the window
    /// again and rethrows what stopped the boot. Null, once the game is built, when the window system would not
    /// give a window (its own message is logged above).
    /// </summary>
    public static (GameSession Session, FrameDrawing Drawing)? OpenBeside(Func<GameSession> boot, LaunchOptions options, WindowKeeper keeper, ILog log)
    {
        // The saved size is read before the boot starts: the save data is not shared between threads.
        var (width, height) = options.WindowSize ?? keeper.StartSize(RaylibHost.StartWidth, RaylibHost.StartHeight);
        var booting = Task.Run(boot);
        Raylib.SetTraceLogLevel(RaylibHost.LogLevel);
        // On a scaled desktop the window asks for the display's pixels: the 3D view and the edge filter draw at
        // the full render size, and raylib scales the interface's window units up to it, so text and edges stay sharp.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Straddle");
        if (!Raylib.IsWindowReady())
        {
            // Nothing was opened to close; a broken file is still named first.
            booting.GetAwaiter().GetResult();
            return null;
        }
        var drawing = new FrameDrawing(log);
        try
        {
            drawing.Warm();
            return (booting.GetAwaiter().GetResult(), drawing);
        }
        catch
        {
            drawing.Dispose();
            Raylib.CloseWindow();
            throw;
        }
    }
}
