using Straddle.Engine.Tweening;

namespace Straddle.UI;

/// <summary>The tutorial panel: its close button appears only after 5 real seconds, so the hint is read first.</summary>
public sealed class TutorialPanel
{
    /// <summary>The canvas whose tutorial panel this opens and closes.</summary>
    public GameCanvas Canvas { get; set; } = null!;

    /// <summary>Shows the panel with its close button hidden, and brings the button after 5 real seconds.</summary>
    public void Open()
    {
        var canvas = Canvas;
        canvas.panelTutorial.SetActive(true);
        canvas.tutorialEndButton.SetActive(false);
        canvas.canvas.Scene.Tweens().DelayedCall(5f, () => canvas.tutorialEndButton.SetActive(true), realTime: true);
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => Canvas.panelTutorial.SetActive(false);
}
