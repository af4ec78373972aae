using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.UI;
using Straddle.Flow;
using static Straddle.UI.UIParts;

namespace Straddle.Replay;

/// <summary>
/// What the won and failed panels show where runs can be watched (the window): a WATCH button under each
/// panel's own button, and NEW BEST on the won panel after a run that beat the level's best. Added to a game's
/// canvas once its level is laid; the panels are hidden while the level is played, so nothing here can take a
/// press that drives.
/// </summary>
public sealed class ReplayButtons
{
    private readonly SceneObject newBest;

    private ReplayButtons(SceneObject newBest) => this.newBest = newBest;

    /// <summary>The WATCH button of the won panel.</summary>
    public required UIButton WatchWon { get; init; }

    /// <summary>The WATCH button of the failed panel.</summary>
    public required UIButton WatchFailed { get; init; }

    /// <summary>Whether the won panel says NEW BEST.</summary>
    public bool NewBestShown
    {
        get => newBest.ActiveSelf;
        set => newBest.SetActive(value);
    }

    /// <summary>Adds the buttons to <paramref name="game"/>'s panels; <paramref name="onWatch"/> runs at a click on either WATCH.</summary>
    public static ReplayButtons Add(Scene scene, GameManager game, Action onWatch)
    {
        var won = game.canvas.panelLevelWon;
        var failed = game.canvas.panelLevelFailed;
        var watch = game.soundCues.Clicking(onWatch);
        var text = Text(Rect(scene, won, "NewBest", Centre, new Vector2(0f, 360f), new Vector2(1000f, 130f)), "NEW BEST", 90f, Gold);
        text.SceneObject.SetActive(false);
        return new ReplayButtons(text.SceneObject)
        {
            WatchWon = WatchButton(scene, won, watch),
            WatchFailed = WatchButton(scene, failed, watch),
        };
    }

    // Below the panel's own button (600 under the centre, 170 high), smaller, so that one stays the panel's first and main choice.
    private static UIButton WatchButton(Scene scene, SceneObject panel, Action onWatch) =>
        Button(scene, panel, "WatchButton", "WATCH", Calm, new Vector2(0f, -830f), new Vector2(420f, 130f), onWatch);
}
