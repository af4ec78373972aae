using Straddle.Audio;

namespace Straddle.Desktop.Audio;

/// <summary>
/// The sample buffer of every cue (mono, <see cref="SoundMixer.SampleRate"/> Hz), synthesised on a worker
/// thread while the game starts (it took a tenth of start-up on the main thread). The cues are made one after
/// another in a fixed order, as the synthesiser's noise runs on from cue to cue, so every run sounds the same.
/// </summary>
public sealed class SoundBank
{
    private readonly Task<float[][]> synthesis;

    /// <summary>Starts synthesising every cue's buffer; the first cue asked for waits for the rest.</summary>
    public SoundBank(int sampleRate) => synthesis = Task.Run(() => Synthesise(sampleRate));

    /// <summary>The samples of <paramref name="cue"/>, once all are made.</summary>
    public float[] this[SoundCue cue] => synthesis.Result[(int)cue];

    private static float[][] Synthesise(int sampleRate)
    {
        var synth = new Synth(sampleRate);
        var buffers = new float[Enum.GetValues<SoundCue>().Length][];
        buffers[(int)SoundCue.ButtonClick] = Click(synth);
        buffers[(int)SoundCue.TutorialPop] = Pop(synth);
        buffers[(int)SoundCue.CoinPickup] = Coin(synth);
        buffers[(int)SoundCue.GemPickup] = Gem(synth);
        buffers[(int)SoundCue.KeyPickup] = Key(synth);
        buffers[(int)SoundCue.GroupBonus] = Bonus(synth);
        buffers[(int)SoundCue.BarrierKnocked] = Knock(synth);
        buffers[(int)SoundCue.WinFanfare] = Fanfare(synth);
        buffers[(int)SoundCue.Fail] = Fail(synth);
        return buffers;
    }

    private static float[] Click(Synth s)
    {
        var b = s.Buffer(0.04f);
        s.Tone(b, 0f, 0.04f, 1800f, 1500f, 1f, 0.006f, attack: 0.0005f);
        s.Noise(b, 0f, 0.02f, 6000f, 0.5f, 0.003f);
        return Synth.Normalised(b, 0.3f);
    }

    private static float[] Pop(Synth s)
    {
        var b = s.Buffer(0.16f);
        s.Tone(b, 0f, 0.16f, 380f, 1400f, 1f, 0.06f, harmonics: 2, brightness: 0.3f, attack: 0.003f);
        return Synth.Normalised(b, 0.45f);
    }

    // Two quick notes a fourth apart; the mixer raises the pitch along a group.
    private static float[] Coin(Synth s)
    {
        var b = s.Buffer(0.2f);
        s.Tone(b, 0f, 0.06f, 988f, 988f, 0.8f, 0.05f, harmonics: 3, brightness: 0.35f, attack: 0.001f);
        s.Tone(b, 0.05f, 0.15f, 1319f, 1319f, 1f, 0.05f, harmonics: 3, brightness: 0.35f, attack: 0.001f);
        return Synth.Normalised(b, 0.5f);
    }

    private static float[] Gem(Synth s)
    {
        var b = s.Buffer(0.42f);
        float[] notes = [1568f, 2093f, 2637f, 3136f];
        for (var i = 0; i < notes.Length; i++)
            s.Tone(b, i * 0.05f, 0.42f - i * 0.05f, notes[i], notes[i], 1f, 0.09f, harmonics: 2, brightness: 0.25f, attack: 0.002f, vibrato: 0.004f);
        return Synth.Normalised(b, 0.38f);
    }

    // Inharmonic partials ring like a small piece of metal.
    private static float[] Key(Synth s)
    {
        var b = s.Buffer(0.45f);
        s.Tone(b, 0f, 0.45f, 1760f, 1760f, 1f, 0.12f, attack: 0.001f);
        s.Tone(b, 0f, 0.45f, 2637f * 1.07f, 2637f * 1.07f, 0.6f, 0.08f, attack: 0.001f);
        s.Tone(b, 0f, 0.45f, 4186f * 1.13f, 4186f * 1.13f, 0.4f, 0.05f, attack: 0.001f);
        s.Tone(b, 0.09f, 0.36f, 2349f, 2349f, 0.7f, 0.1f, attack: 0.001f);
        return Synth.Normalised(b, 0.38f);
    }

    // A rising major arpeggio over a soft cheer of noise.
    private static float[] Bonus(Synth s)
    {
        var b = s.Buffer(0.8f);
        float[] notes = [523f, 659f, 784f, 1047f];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            s.Tone(b, i * 0.08f, last ? 0.8f - i * 0.08f : 0.12f, notes[i], notes[i], 1f, last ? 0.25f : 0.08f, harmonics: 4, brightness: 0.45f);
        }
        s.Noise(b, 0.05f, 0.7f, 2500f, 0.35f, 0.25f);
        return Synth.Normalised(b, 0.45f);
    }

    private static float[] Knock(Synth s)
    {
        var b = s.Buffer(0.22f);
        s.Tone(b, 0f, 0.22f, 160f, 60f, 1f, 0.06f, harmonics: 2, brightness: 0.4f, attack: 0.001f);
        s.Noise(b, 0f, 0.12f, 1200f, 1.6f, 0.03f);
        return Synth.Normalised(b, 0.35f);
    }

    // Three pick-up notes and a held bright chord.
    private static float[] Fanfare(Synth s)
    {
        var b = s.Buffer(2f);
        float[] lead = [392f, 523f, 659f];
        for (var i = 0; i < lead.Length; i++) s.Tone(b, i * 0.14f, 0.16f, lead[i], lead[i], 1f, 0.2f, harmonics: 6, brightness: 0.6f);
        foreach (var note in new[] { 523f, 659f, 784f, 1047f })
            s.Tone(b, 0.42f, 1.58f, note, note, 0.6f, 0.6f, harmonics: 6, brightness: 0.55f, attack: 0.01f, vibrato: 0.003f);
        return Synth.Normalised(b, 0.5f);
    }

    // Three falling notes, the last one sagging further.
    private static float[] Fail(Synth s)
    {
        var b = s.Buffer(1.2f);
        s.Tone(b, 0f, 0.3f, 392f, 370f, 1f, 0.3f, harmonics: 5, brightness: 0.55f, attack: 0.01f);
        s.Tone(b, 0.3f, 0.3f, 349f, 330f, 1f, 0.3f, harmonics: 5, brightness: 0.55f, attack: 0.01f);
        s.Tone(b, 0.6f, 0.6f, 311f, 233f, 1f, 0.5f, harmonics: 5, brightness: 0.55f, attack: 0.01f, vibrato: 0.01f);
        return Synth.Normalised(b, 0.45f);
    }
}
