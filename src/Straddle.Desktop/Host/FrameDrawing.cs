using System.Numerics;
using Raylib_cs;
using Straddle.Desktop.Rendering;
using Straddle.Desktop.UI;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;

namespace Straddle.Desktop.Host;

/// <summary>
/// What draws the window's frames: the 3D view's renderer, the edge filter and the interface. Made as soon as the
/// window's GL context exists, while the game is still being built beside it, and warmed there: the first use of
/// the filter and of each font on this software GL (compiling its shaders, uploading the atlases) would
/// otherwise fall in the first frame.
/// </summary>
public sealed class FrameDrawing(ILog log) : IDisposable
{
    /// <summary>The 3D view's renderer.</summary>
    public SceneRenderer Scene { get; } = new();

    /// <summary>The edge filter the 3D view is drawn through.</summary>
    public FxaaPass Filter { get; } = new();

    /// <summary>The interface's renderer.</summary>
    public UiRenderer Ui { get; } = new(log);

    /// <summary>
    /// Puts the filter and a text in each interface face through the GL once, into the back buffer the first frame
    /// covers whole (its filtered 3D view fills the window); nothing is shown.
    /// </summary>
    public void Warm()
    {
        Filter.Begin();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Filter.End();
        foreach (var face in new[] { UIFonts.RegularPath, UIFonts.BoldPath })
            Raylib.DrawTextEx(Ui.Font(face), "0", Vector2.Zero, FontCache.AtlasSize / 4f, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Ui.Dispose();
        Filter.Dispose();
        Scene.Dispose();
    }
}
