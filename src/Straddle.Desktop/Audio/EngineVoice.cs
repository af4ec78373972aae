using Straddle.Audio;

namespace Straddle.Desktop.Audio;

/// <summary>
/// The car's engine: a low buzz of a few harmonics whose pitch rises with the speed and jumps a little while
/// the pointer is held, louder the faster the car goes and louder still under throttle. Pitch and level glide
/// towards each frame's targets, so the note never steps or clicks. One cycle of the waveform is computed once
/// into a table, so a sample costs a lookup rather than a sine per harmonic.
/// </summary>
internal sealed class EngineVoice(int sampleRate)
{
    private const float IdlePitch = 55f;
    private const float PitchPerSpeed = 9f;
    private const float ThrottlePitch = 1.15f;
    private const float IdleLevel = 0.015f;
    private const float LevelPerSpeed = 0.005f;
    private const float ThrottleLevel = 0.025f;
    private const float MostLevel = 0.12f;
    private const float GlideSeconds = 0.08f;
    private const int TableSize = 2048;
    private static readonly float[] Harmonics = [1f, 0.55f, 0.35f, 0.2f, 0.12f];
    private static readonly float[] Cycle = OneCycle();

    private readonly float glide = 1f - MathF.Exp(-1f / (GlideSeconds * sampleRate));
    private float pitch = IdlePitch;
    private float level;
    private double phase;

    /// <summary>Writes the next samples of the note for <paramref name="note"/> into <paramref name="output"/> (overwriting it).</summary>
    public void Render(EngineNote note, Span<float> output)
    {
        var speed = MathF.Min(MathF.Max(note.Speed, 0f), 30f);
        var targetPitch = (IdlePitch + PitchPerSpeed * speed) * (note.Throttle ? ThrottlePitch : 1f);
        var targetLevel = MathF.Min(IdleLevel + LevelPerSpeed * speed + (note.Throttle ? ThrottleLevel : 0f), MostLevel);
        for (var i = 0; i < output.Length; i++)
        {
            pitch += glide * (targetPitch - pitch);
            level += glide * (targetLevel - level);
            phase += pitch / sampleRate;
            if (phase >= 1.0) phase -= 1.0;
            var at = phase * TableSize;
            var index = (int)at;
            var t = (float)(at - index);
            var value = Cycle[index] + t * (Cycle[index + 1] - Cycle[index]);
            output[i] = level * value;
        }
    }

    // One guard sample past the end lets the interpolation read index + 1 without wrapping.
    private static float[] OneCycle()
    {
        var cycle = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            var angle = 2f * MathF.PI * i / TableSize;
            for (var k = 0; k < Harmonics.Length; k++) cycle[i] += Harmonics[k] * MathF.Sin((k + 1) * angle);
        }
        return cycle;
    }
}
