using Raylib_cs;
using Straddle.Flow;

namespace Straddle.Desktop.Window;

/// <summary>Keeps the window's title on the level being played: "Straddle - Level 3", or "Straddle - Test level".</summary>
internal sealed class WindowTitle
{
    private int shownLoad = -1;
    private string shown = "";

    /// <summary>Sets the title again when a scene load may have changed the level.</summary>
    public void Update(IGameSession session)
    {
        if (session.Manager.LoadCount == shownLoad) return;
        shownLoad = session.Manager.LoadCount;
        if (session.Game is null) return;
        var title = session.Title;
        if (title == shown) return;
        shown = title;
        Raylib.SetWindowTitle(title);
    }
}
