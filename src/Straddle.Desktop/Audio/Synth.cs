namespace Straddle.Desktop.Audio;

/// <summary>
/// Writes the game's short sounds into sample buffers from first principles: tones made of a few harmonics,
/// pitch glides, filtered noise, each under an attack and exponential-decay envelope.
/// </summary>
internal sealed class Synth(int sampleRate)
{
    private uint noiseState = 0x9E3779B9u;

    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * sampleRate)];

    /// <summary>
    /// Adds a note starting at <paramref name="at"/> seconds: <paramref name="from"/> Hz gliding exponentially to
    /// <paramref name="to"/> Hz over its length, harmonic k at amplitude brightness^(k−1), decaying with time constant <paramref name="decay"/>.
    /// </summary>
    public void Tone(float[] buffer, float at, float length, float from, float to, float gain, float decay,
        int harmonics = 1, float brightness = 0.5f, float attack = 0.004f, float vibrato = 0f)
    {
        var start = (int)(at * sampleRate);
        var count = Math.Min((int)(length * sampleRate), buffer.Length - start);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            var frequency = from * MathF.Pow(to / from, t / length) * (1f + vibrato * MathF.Sin(2f * MathF.PI * 6f * t));
            phase += frequency / sampleRate;
            var value = 0f;
            var amplitude = 1f;
            for (var k = 1; k <= harmonics; k++, amplitude *= brightness)
                value += amplitude * MathF.Sin((float)(2.0 * Math.PI * k * (phase % 1.0)));
            buffer[start + i] += gain * Envelope(t, length, attack, decay) * value;
        }
    }

    /// <summary>Adds a burst of noise through a one-pole low-pass of <paramref name="cutoff"/> Hz.</summary>
    public void Noise(float[] buffer, float at, float length, float cutoff, float gain, float decay)
    {
        var start = (int)(at * sampleRate);
        var count = Math.Min((int)(length * sampleRate), buffer.Length - start);
        var smoothing = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            low += smoothing * (NextNoise() - low);
            buffer[start + i] += gain * Envelope(i / (float)sampleRate, length, 0.002f, decay) * low;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalised(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (var i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }

    /// <summary>A short linear attack, an exponential decay, and a 5 ms fade at the end so nothing clicks.</summary>
    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(t / attack, 1f) : 1f;
        var fade = MathF.Min((length - t) / 0.005f, 1f);
        return rise * MathF.Exp(-t / decay) * MathF.Max(fade, 0f);
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
