using System.Diagnostics;
using Straddle.Flow;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Audio;

/// <summary>
/// Mixes the sound of a run by game time, not by a device's demand, and writes it to a WAV file: a frame of
/// game time gives exactly its share of samples, so a headless run and a timed window run record the same
/// sound every time. On disposal it lets the cues still sounding (the fanfare) ring out, then logs the mixer's
/// cost per frame. It records the mix as it is, muted or not.
/// </summary>
public sealed class SoundRecorder : IDisposable
{
    private const float LongestTailSeconds = 3f;
    private const int WarmUpFrames = 60;
    private readonly SoundMixer mixer;
    private readonly SceneListener listener;
    private readonly WavWriter wav;
    private readonly string path;
    private ILog? log;
    private readonly float[] chunk = new float[2048];
    private double owedSamples;
    private long mixTicks;
    private int frames;

    /// <summary>
    /// Records to <paramref name="path"/> whatever the games of <see cref="Advance"/>'s session raise; the file
    /// is created at once (its folder must exist), so a path that cannot be written fails here (IOException, UnauthorizedAccessException).
    /// </summary>
    public SoundRecorder(string path, SoundMixer? mixer = null)
        : this(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), mixer)
    {
    }

    /// <summary>Records to <paramref name="output"/>, which the recorder closes when disposed.</summary>
    public SoundRecorder(Stream output, SoundMixer? mixer = null)
    {
        this.mixer = mixer ?? new SoundMixer(new SoundBank(SoundMixer.SampleRate));
        listener = new SceneListener(this.mixer);
        wav = new WavWriter(output, SoundMixer.SampleRate);
        path = (output as FileStream)?.Name ?? (output as OutputFile)?.Name ?? "the recording";
    }

    /// <summary>The mixer the recording is made from.</summary>
    public SoundMixer Mixer => mixer;

    /// <summary>Mixes <paramref name="seconds"/> of sound from the active scene of <paramref name="session"/> into the file.</summary>
    public void Advance(IGameSession session, float seconds)
    {
        log ??= session.Manager.Services.Log;
        listener.Follow(session);
        Mix(seconds, timed: ++frames > WarmUpFrames);
    }

    /// <summary>Mean wall-clock milliseconds the mixer took for one frame's samples, after the first frames (writing the file not included).</summary>
    public double MillisecondsPerFrame => frames <= WarmUpFrames ? 0 : mixTicks * 1000.0 / Stopwatch.Frequency / (frames - WarmUpFrames);

    /// <summary>The run is over: the engine note falls to idle; rings out the cues still sounding, closes the file and logs what was written.</summary>
    public void Dispose()
    {
        mixer.StopListening();
        var tail = 0f;
        while (mixer.CuesPlaying && tail < LongestTailSeconds)
        {
            Mix(0.05f, timed: false);
            tail += 0.05f;
        }
        wav.Dispose();
        log?.Tell($"Recorded {wav.Seconds:F2} s of sound to {path}; mixing took {MillisecondsPerFrame * 1000:F1} µs a frame "
            + $"over {frames} frames, the first {WarmUpFrames} not counted.");
    }

    private void Mix(float seconds, bool timed)
    {
        owedSamples += seconds * SoundMixer.SampleRate;
        var due = (int)owedSamples;
        owedSamples -= due;
        while (due > 0)
        {
            var span = chunk.AsSpan(0, Math.Min(due, chunk.Length));
            var begin = Stopwatch.GetTimestamp();
            mixer.Mix(span);
            if (timed) mixTicks += Stopwatch.GetTimestamp() - begin;
            wav.Write(span);
            due -= span.Length;
        }
    }
}
