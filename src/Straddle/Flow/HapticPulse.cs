using Straddle.Engine.Platform;

namespace Straddle.Flow;

/// <summary>The game's haptics, rate-limited: none closer than the game's minimumHapticFrequency to the last one.</summary>
public sealed class HapticPulse(GameManager game)
{
    private float preventHapticsUntil;

    /// <summary>The level time before which no haptic plays.</summary>
    public float QuietUntil => preventHapticsUntil;

    /// <summary>Plays a haptic unless haptics are off or one was played too short a time ago.</summary>
    public void Play(HapticKind kind)
    {
        if (!game.hapticEnabled) return;
        var time = game.Time;
        var now = time.TimeSinceLevelLoad;
        if (preventHapticsUntil > now) return;
        preventHapticsUntil = now + game.minimumHapticFrequency * time.TimeScale;
        game.Scene.Services.Haptics.Play(kind);
    }
}
