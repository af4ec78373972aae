using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Engine.Tweening;
using Straddle.Engine.UI;
using Straddle.Flow;

namespace Straddle.UI;

/// <summary>
/// The head-up display as play drives it: the level caption, the score with its flash (the game's designer
/// colours, scale and ease), the test-mode timer and the notice that progress cannot be saved.
/// </summary>
public sealed class Hud(GameManager game)
{
    /// <summary>The canvas whose HUD this drives.</summary>
    public GameCanvas Canvas { get; set; } = null!;
    private float timerStartTime;
    // The flash's tweens, replayed at every coin rather than made anew.
    private readonly KeptTween<(Node Node, float Duration)> scaleFlash = new();
    private readonly KeptTween<(UIText Text, Color To, float Duration)> colorFlash = new();

    /// <summary>Shows the caption of the level being played.</summary>
    public void ShowCaption(string caption) => Canvas.levelText.Text = caption;

    /// <summary>Shows <paramref name="score"/> and restarts its flash: the text jumps to its flash scale and colour and eases back.</summary>
    public void ShowScore(int score)
    {
        var scoreText = Canvas.scoreText;
        var tweens = game.Scene.Tweens();
        scoreText.ShowNumber(score);
        tweens.Kill(scoreText.Node);
        scoreText.Node.LocalScale = new Vector3(game.scoreTextScaleOnCoinCollection);
        scaleFlash.Play(tweens, (scoreText.Node, game.scoreTextEaseDuration), static f => f.Node.TweenScale(Vector3.One, f.Duration).SetEase(Ease.OutQuad));
        tweens.Kill(scoreText);
        scoreText.Color = game.coinCollectScoreTextColor;
        colorFlash.Play(tweens, (scoreText, game.defaultScoreTextColor, game.scoreTextEaseDuration), static f => f.Text.TweenColor(f.To, f.Duration).SetEase(Ease.OutQuad));
    }

    /// <summary>The timer shows whole seconds from now on.</summary>
    public void StartTimer()
    {
        timerStartTime = game.Time.TimeSinceLevelLoad;
        Canvas.timerText.SceneObject.SetActive(true);
    }

    /// <summary>Every frame: a shown timer counts the whole seconds since it started.</summary>
    public void UpdateTimer()
    {
        var timerText = Canvas.timerText;
        if (!timerText.SceneObject.ActiveSelf) return;
        timerText.ShowNumber((int)MathF.Floor(game.Time.TimeSinceLevelLoad - timerStartTime));
    }

    /// <summary>Shows, while it lasts, why progress cannot be saved; hides the notice once it can.</summary>
    public void ShowSaveProblem(string? problem)
    {
        Canvas.panelSaveNotice.SetActive(problem is not null);
        if (problem is not null) Canvas.saveNoticeText.Text = problem;
    }
}
