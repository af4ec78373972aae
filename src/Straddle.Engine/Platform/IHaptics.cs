namespace Straddle.Engine.Platform;

/// <summary>The haptic effects the game plays.</summary>
public enum HapticKind
{
    /// <summary>A light selection tick.</summary>
    Selection,

    /// <summary>A medium impact.</summary>
    MediumImpact,
}

/// <summary>Haptics library; never falls back to a plain vibration.</summary>
public interface IHaptics
{
    /// <summary>Plays one haptic of the given kind.</summary>
    void Play(HapticKind kind);
}

/// <summary>Haptics that records what was played.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>Every haptic played, in order.</summary>
    public List<HapticKind> Played { get; } = new();

    /// <inheritdoc />
    public void Play(HapticKind kind) => Played.Add(kind);
}

/// <summary>Haptics that play nowhere and keep nothing, as a machine with no pad gives: a headless run's.</summary>
public sealed class SilentHaptics : IHaptics
{
    /// <inheritdoc />
    public void Play(HapticKind kind)
    {
    }
}
