using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Desktop.Window;

/// <summary>
/// What the window keeps up besides the game: its drawn icon, a title naming the level, and its place, size and
/// full-screen state carried between runs. A timed run (screenshots, measurements) keeps the standard window and
/// leaves the player's saved placement alone.
/// </summary>
public sealed class WindowKeeper(IKeyValueStore store, bool timedRun)
{
    private readonly WindowPlacement? placement = timedRun ? null : new WindowPlacement(store);
    private readonly WindowTitle title = new();

    /// <summary>The size to open the window with.</summary>
    public (int Width, int Height) StartSize(int defaultWidth, int defaultHeight) =>
        placement?.StartSize(defaultWidth, defaultHeight) ?? (defaultWidth, defaultHeight);

    /// <summary>Right after the window opened: icon, and the saved place and full-screen state.</summary>
    public void Opened()
    {
        WindowIcon.Apply();
        placement?.Restore();
    }

    /// <summary>After every frame: the title follows the level, the placement is noted.</summary>
    public void Frame(IGameSession session)
    {
        title.Update(session);
        placement?.Remember();
    }

    /// <summary>Before the window closes: the placement goes into the save data.</summary>
    public void Closing() => placement?.Save();
}
