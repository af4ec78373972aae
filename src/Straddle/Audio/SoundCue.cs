namespace Straddle.Audio;

/// <summary>The moments of the game that make a sound; the engine note is not one of them (see <see cref="EngineNote"/>).</summary>
public enum SoundCue
{
    /// <summary>A button of the user interface was tapped.</summary>
    ButtonClick,

    /// <summary>The one-time tutorial opened.</summary>
    TutorialPop,

    /// <summary>A coin was picked up; the event's index is how many coins of its group were picked up before it.</summary>
    CoinPickup,

    /// <summary>A gem was picked up.</summary>
    GemPickup,

    /// <summary>A key was picked up.</summary>
    KeyPickup,

    /// <summary>A whole group was collected and paid its bonus (the cheer text rises); the index is the group's size.</summary>
    GroupBonus,

    /// <summary>The car knocked over units of a barrier.</summary>
    BarrierKnocked,

    /// <summary>The level was won.</summary>
    WinFanfare,

    /// <summary>The level was failed.</summary>
    Fail,
}

/// <summary>One raised cue, with its index where the cue has one (the coin's place in its group, the bonus group's size), else 0.</summary>
public readonly record struct SoundEvent(SoundCue Cue, int Index);

/// <summary>The car's engine in one frame: the body's speed in units per second, and whether the player holds the pointer to drive.</summary>
public readonly record struct EngineNote(float Speed, bool Throttle);
