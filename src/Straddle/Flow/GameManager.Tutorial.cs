namespace Straddle.Flow;

/// <summary>The one-time tutorial that holds the car at its trigger until the player closes it.</summary>
public sealed partial class GameManager
{
    private bool tutorialShowing;

    /// <summary>Whether the tutorial panel holds the car.</summary>
    public bool TutorialShowing => tutorialShowing;

    /// <summary>Opens the tutorial: the camera holds its distance, the close button appears after 5 real seconds.</summary>
    public void ShowTutorial()
    {
        tutorialShowing = true;
        cameraTracksWheelPosition = false;
        tutorialPanel.Open();
        soundCues.PlaySound(Audio.SoundCue.TutorialPop);
    }

    /// <summary>Closes the tutorial for good and lets the car go on.</summary>
    public void EndTutorial()
    {
        if (!tutorialShowing) return;
        tutorialShowing = false;
        tutorialHasBeenShown = true;
        cameraTracksWheelPosition = true;
        Saved.SaveTutorialShown();
        ShowSaveProblem();
        tutorialPanel.Close();
        activeLivePlayerCar?.OnTutorialClosedByUser();
    }
}
