namespace Straddle.Flow;

/// <summary>What the objects of a running level (the car, the HUD) may ask of the game, without the game manager itself.</summary>
public interface ILevelPlay
{
    /// <summary>The level number the player sees (1 for the first).</summary>
    int LevelNumber { get; }

    /// <summary>The share of the track covered, 0 to 1.</summary>
    float Progress { get; }

    /// <summary>Whether the pause panel holds the game.</summary>
    bool IsPaused { get; }

    /// <summary>Whether the tutorial was closed once, now or in an earlier run.</summary>
    bool TutorialSeen { get; }

    /// <summary>Opens the tutorial: the car has stopped at its trigger.</summary>
    void ShowTutorial();

    /// <summary>The end platform captured the car.</summary>
    void OnWin();
}
