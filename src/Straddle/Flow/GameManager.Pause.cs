namespace Straddle.Flow;

/// <summary>Where a level stands, as a player would name it.</summary>
public enum LevelState
{
    /// <summary>The tap-to-start panel waits for the first press.</summary>
    Waiting,

    /// <summary>The car is driving.</summary>
    Playing,

    /// <summary>The tutorial holds the car.</summary>
    Tutorial,

    /// <summary>The car was captured at the end platform.</summary>
    Won,

    /// <summary>The car fell, stalled or tipped over.</summary>
    Failed,
}

/// <summary>
/// The pause: game time stands still under a panel with RESUME, RESTART, LEVELS and QUIT. Esc or P in the window,
/// the window losing focus, and the social SDK hiding the game all pause a running level; the car reads no pointer
/// while paused.
/// </summary>
public sealed partial class GameManager
{
    private bool paused;

    /// <summary>Whether the pause panel holds the game.</summary>
    public bool IsPaused => paused;

    /// <summary>The level's state; the pause does not change it.</summary>
    public LevelState State =>
        levelWon ? LevelState.Won
        : levelFailed ? LevelState.Failed
        : tutorialShowing ? LevelState.Tutorial
        : levelStarted ? LevelState.Playing
        : LevelState.Waiting;

    /// <summary>Whether the pause can hold the game now: only a running level (the tutorial included) pauses.</summary>
    public bool CanPause => levelStarted && !levelWon && !levelFailed && !waitingForEndlessLevel;

    /// <summary>
    /// Stops game time and shows the pause panel in place of the tutorial's; pausing twice changes nothing, and
    /// nothing pauses a level that is not running (the start screen, the won and failed panels have their own buttons).
    /// </summary>
    public void Pause()
    {
        if (paused || !CanPause) return;
        paused = true;
        Time.TimeScale = 0;
        canvas.panelTutorial.SetActive(false);
        canvas.panelPause.SetActive(true);
    }

    /// <summary>The pause panel's RESUME: game time runs again, and the tutorial shows again if it was open.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = 1;
        canvas.panelPause.SetActive(false);
        LevelsUi.Hide();
        canvas.panelTutorial.SetActive(tutorialShowing);
    }

    /// <summary>
    /// Esc or P. Over the level list they go back where it was opened from; over the pause panel they resume; in a
    /// running level they pause. Elsewhere they do nothing: one panel shows at a time.
    /// </summary>
    public void TogglePause()
    {
        if (LevelsUi.Showing) OnLevelsBack();
        else if (paused) Resume();
        else Pause();
    }

    /// <summary>The pause panel's QUIT: asks the program to end; nothing is saved that a finished level has not saved already.</summary>
    public void OnQuitButtonHit() => Scene.Manager?.RequestQuit();
}
