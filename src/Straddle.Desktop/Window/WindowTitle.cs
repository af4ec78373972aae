using Raylib_cs;
using Straddle.Engine;
using Straddle.Flow;

namespace Straddle.Desktop.Window;

/// <summary>Keeps the window's title on the level being played: "Straddle - Level 3", or "Straddle - Test level".</summary>
internal sealed class WindowTitle
{
    private int shownLoad = -1;
    private string shown = "";

    /// <summary>The title for the level the game manager plays.</summary>
    public static string For(GameManager game) =>
        game.enableTesting ? "Straddle - Test level" : "Straddle - Level " + game.currentPlayerFacingLevelNumber;

    /// <summary>Sets the title again when a scene load may have changed the level.</summary>
    public void Update(SceneManager manager)
    {
        if (manager.LoadCount == shownLoad) return;
        shownLoad = manager.LoadCount;
        if (manager.Active?.FindObjectOfType<GameManager>() is not { } game) return;
        var title = For(game);
        if (title == shown) return;
        shown = title;
        Raylib.SetWindowTitle(title);
    }
}
