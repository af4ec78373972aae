using Raylib_cs;
using Straddle.Flow;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Audio;

/// <summary>
/// The window's sound: plays the game's sounds on the audio device, or records them to a WAV file in a
/// recording run (which opens no device), and toggles mute on the M key. Without an audio device the game
/// plays silent after one log line.
/// </summary>
public sealed class SoundModule : IDisposable
{
    private readonly SoundMixer mixer;
    private readonly SceneListener listener;
    private readonly AudioOutput? output;
    private readonly SoundRecorder? recorder;

    private SoundModule(ILog log, SoundRecorder? recorder, TraceLogLevel hostLogLevel)
    {
        this.recorder = recorder;
        mixer = recorder?.Mixer ?? new SoundMixer(new SoundBank(SoundMixer.SampleRate));
        listener = new SceneListener(mixer);
        if (recorder is null) output = AudioOutput.Open(mixer, log, hostLogLevel);
    }

    /// <summary>Opens the sound of a window run, recording instead of playing when given a recorder; call after the window exists.</summary>
    public static SoundModule Open(ILog log, SoundRecorder? recorder, TraceLogLevel hostLogLevel) => new(log, recorder, hostLogLevel);

    /// <summary>
    /// Before a tick: follow a newly loaded scene, and toggle mute when M was pressed since the last frame (the
    /// host's input sampler sees every key press, also those between two frames).
    /// </summary>
    public void BeforeTick(IGameSession session, bool mutePressed)
    {
        listener.Follow(session);
        if (mutePressed) session.ToggleMute();
    }

    /// <summary>After a tick of <paramref name="seconds"/>: record that much sound, or tell the device's feed whether it is muted.</summary>
    public void AfterTick(IGameSession session, float seconds)
    {
        listener.Follow(session);
        recorder?.Advance(session, seconds);
        output?.Update(session.Sounds?.Muted ?? false);
    }

    public void Dispose()
    {
        recorder?.Dispose();
        output?.Dispose();
    }
}
