using Straddle.Audio;
using Straddle.Desktop.Audio;

namespace Straddle.Tests.Audio;

/// <summary>
/// The device pulls its samples when it likes and as many as it likes; a slow game frame (30 to 50 ms with no
/// tick) must not leave it without sound, repeat a stretch or put a seam between two pulls.
/// </summary>
public class DeviceFeedTests
{
    private static readonly SoundBank Bank = new(SoundMixer.SampleRate);

    private static (GameSounds Sounds, SoundMixer Mixer) Playing()
    {
        var sounds = new GameSounds();
        sounds.SetEngine(new EngineNote(8f, true));
        var mixer = new SoundMixer(Bank);
        mixer.Listen(sounds);
        sounds.Raise(SoundCue.WinFanfare, 0);
        return (sounds, mixer);
    }

    [Theory]
    [InlineData(new[] { 441 })]                  // a device period of 10 ms, frame after frame
    [InlineData(new[] { 2205, 64, 1323, 7 })]    // a 50 ms frame, then a 30 ms one, pulled in odd sizes
    [InlineData(new[] { 4410 })]                 // a stall of 100 ms in one pull
    public void Pulls_of_any_size_at_any_time_give_the_one_unbroken_mix(int[] pulls)
    {
        const int total = SoundMixer.SampleRate;
        var whole = new float[total];
        Playing().Mixer.Mix(whole);

        var feed = new DeviceFeed(Playing().Mixer);
        var pulled = new float[total];
        for (int at = 0, p = 0; at < total; p++)
        {
            var n = Math.Min(pulls[p % pulls.Length], total - at);
            feed.Fill(pulled.AsSpan(at, n));
            at += n;
        }
        Assert.Equal(whole, pulled);
        // And never a stretch of silence: the engine note sounds through every 10 ms.
        for (var at = 0; at + 441 <= total; at += 441)
            Assert.True(pulled.AsSpan(at, 441).ToArray().Max(MathF.Abs) > 0.005f, $"silent at sample {at}");
    }

    [Fact]
    public void Muting_fades_out_within_ten_milliseconds_without_a_jump_and_fades_back_in()
    {
        var feed = new DeviceFeed(Playing().Mixer);
        var before = new float[2205];
        feed.Fill(before);
        feed.Muted = true;
        var muting = new float[2205];
        feed.Fill(muting);
        Assert.True(MathF.Abs(muting[0] - before[^1]) < 0.05f, "the fade starts where the sound was");
        Assert.All(muting[441..], s => Assert.Equal(0f, s));
        feed.Muted = false;
        var back = new float[2205];
        feed.Fill(back);
        Assert.True(back[441..].Max(MathF.Abs) > 0.01f, "the sound comes back");
    }

    [Fact]
    public async Task Cues_raised_on_the_game_thread_while_the_device_pulls_play_safely()
    {
        var (sounds, mixer) = Playing();
        var feed = new DeviceFeed(mixer);
        using var stop = new CancellationTokenSource();
        var cues = Enum.GetValues<SoundCue>();
        var game = Task.Run(() =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                sounds.SetEngine(new EngineNote(i % 20, i % 3 == 0));
                sounds.Raise(cues[i % cues.Length], i % 8);
            }
        });
        var block = new float[441];
        for (var i = 0; i < 2000; i++)
        {
            feed.Fill(block);
            Assert.All(block, s => Assert.InRange(s, -1f, 1f));
        }
        stop.Cancel();
        await game;
        Assert.Null(feed.TakeFault());
        Assert.True(mixer.CuesPlaying);
    }

    [Fact]
    public void A_mix_that_fails_gives_silence_and_its_fault_once_and_the_sound_goes_on()
    {
        var mixer = Playing().Mixer;
        var fail = true;
        var feed = new DeviceFeed(output =>
        {
            mixer.Mix(output);
            if (fail) throw new InvalidOperationException("a voice ran off its buffer");
        });
        var block = new float[441];
        feed.Fill(block);
        Assert.All(block, s => Assert.Equal(0f, s));
        fail = false;
        feed.Fill(block);
        Assert.True(block.Max(MathF.Abs) > 0.005f, "the next pull plays again");
        Assert.Equal("a voice ran off its buffer", feed.TakeFault()?.Message);
        Assert.Null(feed.TakeFault());
    }
}
