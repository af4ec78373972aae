using Straddle.Audio;
using Straddle.Engine;
using Straddle.Engine.Platform;

namespace Straddle.Flow;

/// <summary>
/// What a host needs of the running game, whichever scene load is active: the scenes to tick and draw, the
/// pointer the game reads, the title and state to show, and the window's own commands (pause, mute). A host is
/// handed one at start and never looks into the scene for the game.
/// </summary>
public interface IGameSession
{
    /// <summary>Ticks and swaps the game's scenes; its active scene is what to draw.</summary>
    SceneManager Manager { get; }

    /// <summary>The pointer the game reads; the host feeds it.</summary>
    IPointer Pointer { get; }

    /// <summary>The game of the active scene (for the game's own helpers that play or trace it), or null before a load.</summary>
    GameManager? Game { get; }

    /// <summary>The window title for the level being played: "Straddle - Level 3", or "Straddle - Test level".</summary>
    string Title { get; }

    /// <summary>Where the level stands.</summary>
    LevelState State { get; }

    /// <summary>Whether the pause panel holds the game.</summary>
    bool IsPaused { get; }

    /// <summary>What the game sounds like in the active scene, or null before a load.</summary>
    GameSounds? Sounds { get; }

    /// <summary>Esc or P: pauses a running game, resumes a paused one.</summary>
    void TogglePause();

    /// <summary>The window lost focus: the game stops under the pause panel until the player resumes.</summary>
    void PauseWhenHidden();

    /// <summary>The M key: mutes or unmutes and keeps the choice.</summary>
    void ToggleMute();
}
