using Straddle.Autoplay;
using Straddle.Desktop.Host;
using Straddle.Desktop.Input;
using Straddle.Engine.Platform;
using Straddle.Replay;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Desktop;

public class ReplayControlTests
{
    private const float Frame = 1 / 60f;

    [Fact]
    public void A_replay_plays_in_real_time_at_its_speed_pauses_restarts_and_leaves_the_game_waiting()
    {
        var dataDir = Directory.CreateTempSubdirectory("straddle-watch").FullName;
        Recording? run = null;
        HeadlessPlay.Run(new GameOptions(DataFolder), p => Services.InMemory(pointer: p), 3, record: s => Replay.ReplayPlaybackTests.Recorder(s, r => run = r));
        var file = Path.Combine(dataDir, "run.replay");
        ReplayFiles.Save(file, run!);

        var game = GameBoot.Start(Services.InMemory(), new GameOptions(DataFolder));
        var control = new ReplayControl(game, dataDir, new InputSampler());
        control.Tick(Frame);
        var gameFrames = game.Manager.Active!.Time.FrameCount;

        control.WatchFile(file);
        Assert.True(control.Watching);
        var replay = control.Showing.Manager.Active!;
        control.Keys(new WindowKeys(false, false, false, false) { Speed = 2 });
        for (var i = 0; i < 30; i++) control.Tick(Frame);
        Assert.Equal(60, replay.Time.FrameCount);
        Assert.Equal("REPLAY 2x", control.Label);

        control.Keys(new WindowKeys(true, false, false, false));
        control.Tick(Frame);
        Assert.Equal((60, "REPLAY 2x PAUSED"), (replay.Time.FrameCount, control.Label));

        control.Keys(new WindowKeys(false, false, false, false) { Restart = true, Speed = 4 });
        Assert.NotSame(replay, control.Showing.Manager.Active);
        for (var i = 0; i < 100; i++) control.Tick(Frame);
        Assert.Equal((run!.Frames.Length, "REPLAY 4x END"), (control.Showing.Manager.Active!.Time.FrameCount, control.Label));

        control.Keys(new WindowKeys(true, false, false, false) { Escape = true });
        Assert.False(control.Watching);
        Assert.Equal(gameFrames, game.Manager.Active!.Time.FrameCount);
    }

    [Fact]
    public void A_replay_that_cannot_be_played_leaves_its_message_and_the_game_plays_on()
    {
        var dataDir = Directory.CreateTempSubdirectory("straddle-watch").FullName;
        var file = Path.Combine(dataDir, "bad.replay");
        File.WriteAllText(file, "not a replay");
        var game = GameBoot.Start(Services.InMemory(), new GameOptions(DataFolder));
        var control = new ReplayControl(game, dataDir, new InputSampler());
        control.WatchFile(file);
        Assert.False(control.Watching);
        Assert.StartsWith(file + ": header: is not a Straddle replay", control.Message);
        control.Tick(Frame);
        Assert.Equal(1, game.Manager.Active!.Time.FrameCount);
    }
}
