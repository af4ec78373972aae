using Straddle.Audio;

namespace Straddle.Desktop.Audio;

/// <summary>
/// Mixes the game's sound into one mono stream of float samples: the engine note, drawn live from the game's
/// engine state, and the cues the game raises, each played from its synthesised buffer on one of a fixed set
/// of voices. Mixing allocates nothing: the voices and buffers exist from the start. The device mixes on its
/// own audio thread while the game raises cues on the main thread, so every entry point takes the mixer's lock
/// (held for one block of samples at most, well under a millisecond).
/// </summary>
public sealed class SoundMixer
{
    /// <summary>Samples per second of the mixed stream.</summary>
    public const int SampleRate = 44100;

    private const int VoiceCount = 24;
    private const int MostKnocksAtOnce = 3;
    private const float MasterGain = 0.9f;

    private readonly SoundBank bank;
    private readonly Voice[] voices = new Voice[VoiceCount];
    private readonly EngineVoice engine = new(SampleRate);
    private readonly Action<SoundEvent> onRaised;
    private GameSounds? source;
    private uint variation = 12345u;
    private long started;
    private readonly Lock gate = new();

    /// <summary>A mixer playing the buffers of <paramref name="bank"/>.</summary>
    public SoundMixer(SoundBank bank)
    {
        this.bank = bank;
        onRaised = Play;
    }

    /// <summary>Whether any cue is still sounding.</summary>
    public bool CuesPlaying
    {
        get
        {
            lock (gate)
            {
                foreach (var voice in voices)
                    if (voice.Samples is not null) return true;
                return false;
            }
        }
    }

    /// <summary>Listens to <paramref name="sounds"/> from now on (a new scene brings a new one) instead of the one before.</summary>
    public void Listen(GameSounds sounds)
    {
        lock (gate)
        {
            if (ReferenceEquals(source, sounds)) return;
            if (source is not null) source.Raised -= onRaised;
            source = sounds;
            sounds.Raised += onRaised;
        }
    }

    /// <summary>Stops listening: the engine note falls to its idle level and no new cue starts; cues already sounding ring out.</summary>
    public void StopListening()
    {
        lock (gate)
        {
            if (source is not null) source.Raised -= onRaised;
            source = null;
        }
    }

    /// <summary>Starts the cue of <paramref name="e"/> now, on a free voice or on the one that has played longest.</summary>
    public void Play(SoundEvent e)
    {
        // The buffer first, outside the lock: the first cue may wait for the bank to finish synthesising.
        var samples = bank[e.Cue];
        lock (gate)
        {
            if (e.Cue == SoundCue.BarrierKnocked && Count(SoundCue.BarrierKnocked) >= MostKnocksAtOnce) return;
            ref var voice = ref voices[FreeVoice()];
            voice = new Voice(samples, e.Cue, Rate(e), started++);
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples, each in [−1, 1].</summary>
    public void Mix(Span<float> output)
    {
        lock (gate)
        {
            engine.Render(source?.Engine ?? default, output);
            for (var v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                if (voice.Samples is not null) voice.AddTo(output);
            }
        }
        for (var i = 0; i < output.Length; i++) output[i] = SoftClip(output[i] * MasterGain);
    }

    /// <summary>Playback rate of a cue: a coin climbs a major scale along its group; knocks vary a little.</summary>
    private float Rate(SoundEvent e)
    {
        switch (e.Cue)
        {
            case SoundCue.CoinPickup:
                var step = Math.Clamp(e.Index, 0, CoinScale.Length - 1);
                return MathF.Pow(2f, CoinScale[step] / 12f);
            case SoundCue.BarrierKnocked:
                variation = variation * 1664525u + 1013904223u;
                return 0.8f + 0.4f * (variation >> 8) / (float)(1 << 24);
            default:
                return 1f;
        }
    }

    /// <summary>Semitones above the first coin of a group, a major scale over two octaves.</summary>
    private static readonly int[] CoinScale = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19, 21, 23, 24];

    private int Count(SoundCue cue)
    {
        var n = 0;
        foreach (var voice in voices)
            if (voice.Samples is not null && voice.Cue == cue) n++;
        return n;
    }

    private int FreeVoice()
    {
        var oldest = 0;
        for (var v = 0; v < voices.Length; v++)
        {
            if (voices[v].Samples is null) return v;
            if (voices[v].Started < voices[oldest].Started) oldest = v;
        }
        return oldest;
    }

    /// <summary>A smooth limiter: transparent at normal levels, rounding off peaks instead of clipping them.</summary>
    private static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        // At the clamp the curve reaches ±1 a rounding error past it.
        return Math.Clamp(x * (27f + x * x) / (27f + 9f * x * x), -1f, 1f);
    }

    /// <summary>One cue being played from its buffer at a rate (1 = as synthesised).</summary>
    private struct Voice(float[] samples, SoundCue cue, float rate, long started)
    {
        public float[]? Samples = samples;
        public readonly SoundCue Cue = cue;
        public readonly long Started = started;
        private readonly float rate = rate;
        private double position;

        public void AddTo(Span<float> output)
        {
            var samples = Samples!;
            for (var i = 0; i < output.Length; i++)
            {
                var index = (int)position;
                if (index + 1 >= samples.Length)
                {
                    Samples = null;
                    return;
                }
                var t = (float)(position - index);
                output[i] += samples[index] + t * (samples[index + 1] - samples[index]);
                position += rate;
            }
        }
    }
}
