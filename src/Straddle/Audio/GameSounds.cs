namespace Straddle.Audio;

/// <summary>
/// The game's side of the sound: it raises cues at the game's moments and keeps the engine note and the mute
/// choice, and knows nothing of how they are heard. The desktop host listens and plays them; headless runs and
/// tests listen or not, and never need an audio device.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Raised on the main thread at the moment a cue happens.</summary>
    public event Action<SoundEvent>? Raised;

    /// <summary>The engine note of the last frame.</summary>
    public EngineNote Engine { get; private set; }

    /// <summary>Whether the player muted the sound.</summary>
    public bool Muted { get; set; }

    /// <summary>Raises <paramref name="cue"/>; <paramref name="index"/> as <see cref="SoundEvent.Index"/> describes.</summary>
    public void Raise(SoundCue cue, int index = 0) => Raised?.Invoke(new SoundEvent(cue, index));

    /// <summary>Sets the engine note for this frame.</summary>
    public void SetEngine(EngineNote note) => Engine = note;
}
