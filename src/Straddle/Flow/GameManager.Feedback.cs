using System.Numerics;
using Straddle.Engine.Tweening;

namespace Straddle.Flow;

/// <summary>The score display with its flash, and the one-time tutorial that pauses the car.</summary>
public sealed partial class GameManager
{
    private bool tutorialShowing;

    /// <summary>Whether the tutorial panel holds the car.</summary>
    public bool TutorialShowing => tutorialShowing;

    /// <summary>Shows the score and restarts its flash: the text jumps to its flash scale and colour and eases back.</summary>
    public void UpdateScore()
    {
        if (scoreText is null) return;
        var tweens = Scene.Tweens();
        scoreText.Text = currentScore.ToString();
        tweens.Kill(scoreText.Node);
        scoreText.Node.LocalScale = new Vector3(scoreTextScaleOnCoinCollection);
        scoreText.Node.TweenScale(Vector3.One, scoreTextEaseDuration).SetEase(Ease.OutQuad);
        tweens.Kill(scoreText);
        scoreText.Color = coinCollectScoreTextColor;
        scoreText.TweenColor(defaultScoreTextColor, scoreTextEaseDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>Opens the tutorial: the camera holds its distance, the close button appears after 5 real seconds.</summary>
    public void ShowTutorial()
    {
        tutorialShowing = true;
        cameraTracksWheelPosition = false;
        panelTutorial?.SetActive(true);
        PlaySound(Audio.SoundCue.TutorialPop);
        tutorialEndButton?.SetActive(false);
        Scene.Tweens().DelayedCall(5f, () => tutorialEndButton?.SetActive(true), realTime: true);
    }

    /// <summary>Closes the tutorial for good and lets the car go on.</summary>
    public void EndTutorial()
    {
        if (!tutorialShowing) return;
        tutorialShowing = false;
        tutorialHasBeenShown = true;
        cameraTracksWheelPosition = true;
        Scene.Services.Store.SetInt(Keys.TutorialShown, 1);
        ShowSaveProblem();
        panelTutorial?.SetActive(false);
        activeLivePlayerCar?.OnTutorialClosedByUser();
    }
}
