using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.UI;
using static Straddle.UI.UIParts;

namespace Straddle.UI;

/// <summary>What the endless run's buttons do: start a run from the start screen, try the day's run again, go back to the levels.</summary>
public sealed record EndlessActions(Action Start, Action TryAgain, Action Back);

/// <summary>The endless run's part of the canvas: its button on the start screen and the summary that ends a run.</summary>
public sealed record EndlessCanvas
{
    /// <summary>ENDLESS on the start screen, above where a player taps to start.</summary>
    public required UIButton StartButton { get; init; }

    /// <summary>The line under ENDLESS that says a level is being proved, hidden otherwise.</summary>
    public required UIText PreparingText { get; init; }

    /// <summary>The summary shown when a failed level ends the run.</summary>
    public required SceneObject PanelRunOver { get; init; }

    /// <summary>The summary's lines: levels cleared, score, best.</summary>
    public required UIText ClearedText { get; init; }

    /// <inheritdoc cref="ClearedText"/>
    public required UIText ScoreText { get; init; }

    /// <inheritdoc cref="ClearedText"/>
    public required UIText BestText { get; init; }
}

/// <summary>Builds the endless run's button and summary panel onto a canvas built by <see cref="GameCanvasBuilder"/>.</summary>
public static class EndlessPanels
{
    /// <summary>Adds ENDLESS to the start screen and the run's summary above every other panel (hidden).</summary>
    public static EndlessCanvas Build(Scene scene, GameCanvas canvas, EndlessActions actions)
    {
        var start = Button(scene, canvas.panelTapToStart, "EndlessButton", "ENDLESS", Calm, new Vector2(-230f, 560f), new Vector2(420f, 130f), actions.Start);
        var preparing = Text(Rect(scene, canvas.panelTapToStart, "PreparingText", Centre, new Vector2(0f, 440f), new Vector2(1000f, 70f)), "", HintSize, TextColor);
        var panel = Panel(scene, canvas.canvas.SceneObject, "PanelRunOver", Dim).SceneObject;
        Text(Rect(scene, panel, "Title", Centre, new Vector2(0f, 560f), new Vector2(1040f, 160f)), "RUN OVER", 100f, Lost);
        var cleared = Line(scene, panel, "ClearedText", 300f, TitleSize);
        var score = Line(scene, panel, "RunScoreText", 150f, CaptionSize);
        var best = Line(scene, panel, "BestText", 50f, CaptionSize);
        Button(scene, panel, "TryAgainButton", "TRY AGAIN", Go, new Vector2(0f, -420f), new Vector2(620f, 170f), actions.TryAgain);
        Button(scene, panel, "BackButton", "BACK", Calm, new Vector2(0f, -640f), new Vector2(620f, 150f), actions.Back);
        panel.SetActive(false);
        return new EndlessCanvas { StartButton = start, PreparingText = preparing, PanelRunOver = panel, ClearedText = cleared, ScoreText = score, BestText = best };
    }

    private static UIText Line(Scene scene, SceneObject panel, string name, float y, float size) =>
        Text(Rect(scene, panel, name, Centre, new Vector2(0f, y), new Vector2(1000f, size * 1.6f)), "", size, TextColor);
}
