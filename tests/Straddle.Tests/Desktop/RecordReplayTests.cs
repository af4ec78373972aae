using Straddle.Autoplay;
using Straddle.Desktop;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Replay;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Desktop;

public class RecordReplayTests
{
    private const float Frame = HeadlessPlay.FrameDelta;

    [Fact]
    public void A_recording_holds_the_level_to_its_outcome_not_the_time_on_the_panel_and_a_restarted_run_goes_to_its_own_file()
    {
        var folder = Directory.CreateTempSubdirectory("straddle-record").FullName;
        var path = Path.Combine(folder, "run.replay");
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(Services.InMemory(pointer: pointer), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", "level_04.json")));
        var faults = new List<string>();
        var recorder = Launcher.RecordTo(session, path, faults.Add);
        var whole = new List<Recording>();
        recorder.RunEnded += whole.Add;

        // A pilot that never slides falls at the first split; then 15 s on the failed panel, as a player may wait.
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen) { MaxSpreadRate = 0 };
        var toOutcome = 0;
        for (; toOutcome < 60 * 90 && session.Game is { LevelFailed: false } game; toOutcome++)
        {
            if (session.Manager.Active!.HasTicked) pilot.BeforeFrame(game);
            Tick(session, recorder);
        }
        Assert.True(session.Game!.LevelFailed);
        pointer.Set(false, default);
        for (var i = 0; i < 60 * 15; i++) Tick(session, recorder);

        // RESTART: a new load is a new run, cut short here by the program closing.
        session.Game!.ReloadScene();
        for (var i = 0; i < 30; i++) Tick(session, recorder);
        recorder.Finish();

        Assert.Empty(faults);
        var first = ReplayFiles.Load(path);
        Assert.Equal((RunOutcome.Failed, toOutcome), (first.Result.Outcome, first.Frames.Length));
        var played = HeadlessPlay.Replay(new ReplayPlayer(first, session.Data, path));
        Assert.Equal("failed", played.outcome);
        Assert.Equal(toOutcome * Frame, played.seconds, 0.002f);
        Assert.Equal(RunOutcome.Unfinished, ReplayFiles.Load(ReplayFiles.NumberedPath(path, 2)).Result.Outcome);
        Assert.False(File.Exists(ReplayFiles.NumberedPath(path, 3)));

        // The whole load, its panel frames included, still plays back to the run's own time.
        var panel = HeadlessPlay.Replay(new ReplayPlayer(whole[0], session.Data, "whole"));
        Assert.True(whole[0].Frames.Length > toOutcome + 60 * 15);
        Assert.Equal(played, panel);
    }

    private static void Tick(GameSession session, RunRecorder recorder)
    {
        recorder.BeforeTick();
        session.Manager.Tick(Frame);
        recorder.AfterTick(Frame);
    }
}
