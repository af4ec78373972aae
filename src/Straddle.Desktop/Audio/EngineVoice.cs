using Straddle.Audio;

namespace Straddle.Desktop.Audio;

/// <summary>
/// The car's engine: a low buzz of a few harmonics whose pitch rises with the speed and jumps a little while
/// the pointer is held, louder the faster the car goes and louder still under throttle. Pitch and level glide
/// towards each frame's targets, so the note never steps or clicks.
/// </summary>
internal sealed class EngineVoice(int sampleRate)
{
    private const float IdlePitch = 55f;
    private const float PitchPerSpeed = 9f;
    private const float ThrottlePitch = 1.15f;
    private const float IdleLevel = 0.02f;
    private const float LevelPerSpeed = 0.012f;
    private const float ThrottleLevel = 0.05f;
    private const float MostLevel = 0.2f;
    private const float GlideSeconds = 0.08f;
    private static readonly float[] Harmonics = [1f, 0.55f, 0.35f, 0.2f, 0.12f];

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
            phase = (phase + pitch / sampleRate) % 1.0;
            var angle = (float)(2.0 * Math.PI * phase);
            var value = 0f;
            for (var k = 0; k < Harmonics.Length; k++) value += Harmonics[k] * MathF.Sin((k + 1) * angle);
            output[i] = level * value;
        }
    }
}
