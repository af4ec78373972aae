using System.Buffers.Binary;
using Straddle.Audio;
using Straddle.Autoplay;
using Straddle.Desktop.Audio;
using Straddle.Engine.Platform;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Audio;

public class SoundRecorderTests : IDisposable
{
    private readonly string wav = Path.Combine(Path.GetTempPath(), "straddle-run-" + Guid.NewGuid().ToString("N") + ".wav");

    public void Dispose() => File.Delete(wav);

    [Fact]
    public void A_recorded_run_is_loud_while_driving_blips_at_each_coin_and_ends_in_the_fanfare()
    {
        int[] coinFrames = [240, 300, 360];
        var log = new ListLog();
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(Services.InMemory(pointer: pointer) with { Log = log }, Straddle.Tests.Support.GameFixture.Data.WithTestLevel(Level(CarRun.Straight(80))));
        var manager = session.Manager;
        var game = session.Game!;
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var wonAt = -1;
        var frame = 0;
        game.soundCues.sounds.Raised += e => wonAt = e.Cue == SoundCue.WinFanfare ? frame : wonAt;
        using (var recorder = new SoundRecorder(wav))
        {
            for (; frame < 60 * 60 && !game.LevelWon; frame++)
            {
                if (manager.Active!.HasTicked) pilot.BeforeFrame(game);
                recorder.Advance(session, HeadlessPlay.FrameDelta);
                var coin = Array.IndexOf(coinFrames, frame);
                if (coin >= 0) game.soundCues.PlaySound(SoundCue.CoinPickup, coin);
                manager.Tick(HeadlessPlay.FrameDelta);
            }
            recorder.Advance(session, HeadlessPlay.FrameDelta);
        }

        Assert.True(game.LevelWon);
        var seconds = frame / 60f;
        var samples = Read(wav);
        Assert.InRange(samples.Length / (float)SoundMixer.SampleRate, seconds, seconds + 3f);
        var idle = Rms(samples, 0f, 0.03f);
        var driving = Rms(samples, 2f, 1f);
        Assert.True(driving > 3f * idle, $"driving {driving} against idle {idle}");
        foreach (var f in coinFrames)
        {
            // The cue raised before tick f is mixed with the frame after it.
            var at = (f + 1) / 60f;
            var blip = Rms(samples, at, 0.06f);
            var before = Rms(samples, at - 0.06f, 0.06f);
            Assert.True(blip > 2f * before, $"coin at frame {f}: {blip} against {before}");
        }
        var win = (wonAt + 1) / 60f;
        Assert.True(Rms(samples, win, 0.8f) > 1.3f * Rms(samples, win - 0.8f, 0.8f), "the fanfare stands out");
        Assert.Contains(log.Lines, l => l.StartsWith("Recorded ") && l.Contains("µs a frame"));
    }

    private static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataSize);
        var samples = new float[dataSize / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32768f;
        return samples;
    }

    private static float Rms(float[] samples, float from, float seconds)
    {
        var start = (int)(from * SoundMixer.SampleRate);
        var count = (int)(seconds * SoundMixer.SampleRate);
        var sum = 0.0;
        for (var i = start; i < start + count; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / count);
    }
}
