using Raylib_cs;
using Straddle.Flow;

namespace Straddle.Desktop.Window;

/// <summary>Keeps the window's title on the level being played: "Straddle - Level 3", or "Straddle - Test level".</summary>
internal sealed class WindowTitle
{
    private string shown = "";

    /// <summary>
    /// Every frame: sets the title when it changed. A load names its level only once its game has started, a frame
    /// after the load itself, so the title is compared every frame rather than once per load.
    /// </summary>
    public void Update(IGameSession session)
    {
        var title = session.Title;
        if (title == shown) return;
        shown = title;
        Raylib.SetWindowTitle(title);
    }
}
