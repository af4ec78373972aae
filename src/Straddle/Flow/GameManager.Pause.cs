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
/// The pause: game time stands still under a panel with RESUME, RESTART and QUIT. Esc or P in the window, the
/// window losing focus, and the social SDK hiding the game all pause; the car reads no pointer while paused.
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

    /// <summary>Stops game time and shows the pause panel; pausing twice changes nothing.</summary>
    public void Pause()
    {
        paused = true;
        Time.TimeScale = 0;
        canvas.panelPause.SetActive(true);
    }

    /// <summary>The pause panel's RESUME: game time runs again.</summary>
    public void Resume()
    {
        paused = false;
        Time.TimeScale = 1;
        canvas.panelPause.SetActive(false);
    }

    /// <summary>Esc or P: pauses a running game, resumes a paused one.</summary>
    public void TogglePause()
    {
        if (paused) Resume();
        else Pause();
    }

    /// <summary>The pause panel's QUIT: asks the program to end; nothing is saved that a finished level has not saved already.</summary>
    public void OnQuitButtonHit() => Scene.Manager?.RequestQuit();
}
