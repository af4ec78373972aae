using Straddle.Audio;
using Straddle.Desktop.Audio;

namespace Straddle.Tests.Audio;

public class SoundMixerTests
{
    private const int FrameSamples = SoundMixer.SampleRate / 60;
    private static readonly SoundBank Bank = new(SoundMixer.SampleRate);

    [Fact]
    public void Mixing_allocates_nothing_while_cues_come_and_go()
    {
        var sounds = new GameSounds();
        var mixer = new SoundMixer(Bank);
        mixer.Listen(sounds);
        var frame = new float[FrameSamples];
        var cues = Enum.GetValues<SoundCue>();
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                sounds.SetEngine(new EngineNote(i % 9, i % 2 == 0));
                sounds.Raise(cues[i % cues.Length], i);
                mixer.Mix(frame);
            }
        }
        Run(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(frame, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Coin_blips_rise_in_pitch_along_a_group()
    {
        var pitches = Enumerable.Range(0, 6).Select(i => CrossingsOf(new SoundEvent(SoundCue.CoinPickup, i))).ToArray();
        for (var i = 1; i < pitches.Length; i++) Assert.True(pitches[i] > pitches[i - 1], $"coin {i}: {string.Join(", ", pitches)}");
    }

    [Theory]
    [InlineData(0f, false, 9f, false)]
    [InlineData(9f, false, 9f, true)]
    public void The_engine_note_gets_higher_and_louder_with_speed_and_throttle(float speed, bool throttle, float fasterSpeed, bool fasterThrottle)
    {
        var (slowPitch, slowLevel) = EngineNoteOf(new EngineNote(speed, throttle));
        var (fastPitch, fastLevel) = EngineNoteOf(new EngineNote(fasterSpeed, fasterThrottle));
        Assert.True(fastPitch > slowPitch, $"pitch {slowPitch} -> {fastPitch}");
        Assert.True(fastLevel > slowLevel * 1.2f, $"level {slowLevel} -> {fastLevel}");
    }

    /// <summary>Zero crossings of the cue alone: the mix with it, less the engine note mixed without it.</summary>
    private static int CrossingsOf(SoundEvent e)
    {
        var with = new float[Bank[e.Cue].Length / 2];
        var without = new float[with.Length];
        var mixer = new SoundMixer(Bank);
        mixer.Play(e);
        mixer.Mix(with);
        new SoundMixer(Bank).Mix(without);
        var crossings = 0;
        for (var i = 1; i < with.Length; i++)
            if (MathF.Sign(with[i] - without[i]) != MathF.Sign(with[i - 1] - without[i - 1])) crossings++;
        return crossings;
    }

    /// <summary>Zero crossings and RMS of a second of the engine note, after half a second to settle.</summary>
    private static (int Crossings, float Rms) EngineNoteOf(EngineNote note)
    {
        var sounds = new GameSounds();
        sounds.SetEngine(note);
        var mixer = new SoundMixer(Bank);
        mixer.Listen(sounds);
        mixer.Mix(new float[SoundMixer.SampleRate / 2]);
        var second = new float[SoundMixer.SampleRate];
        mixer.Mix(second);
        var crossings = 0;
        for (var i = 1; i < second.Length; i++)
            if (MathF.Sign(second[i]) != MathF.Sign(second[i - 1])) crossings++;
        return (crossings, MathF.Sqrt(second.Sum(s => s * s) / second.Length));
    }
}
