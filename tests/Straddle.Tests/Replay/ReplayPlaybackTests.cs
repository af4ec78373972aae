using Straddle.Autoplay;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Progress;
using Straddle.Replay;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Replay;

public class ReplayPlaybackTests
{
    /// <summary>Shipped levels with coins and the tutorial (1), walls of cubes (6, 21) and flights over holes (8, 21), in normal play and in test mode.</summary>
    public static TheoryData<string, bool, int, int> Runs() => new()
    {
        { "level_01.json", false, 0, 0 },
        { "level_06.json", true, 0, 0 },
        { "level_08.json", true, 0, 0 },
        { "level_21.json", false, 1, 37 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_headless_run_plays_back_to_the_same_trace_byte_for_byte(string level, bool testMode, int loop, int score)
    {
        var store = new InMemoryStore();
        store.SetInts((SavedProgress.Keys.CurrentLevelIndex, LevelIndex(level)), (SavedProgress.Keys.CurrentLevelLoopIndex, loop), (SavedProgress.Keys.CurrentScore, score));
        var options = new GameOptions(DataFolder, testMode ? Path.Combine(DataFolder, "levels", level) : null);
        var recorded = new MemoryStream();
        Recording? run = null;
        var result = HeadlessPlay.Run(options, p => Services.InMemory(pointer: p) with { Store = store }, 90, trace: recorded,
            record: session => Recorder(session, r => run = r));
        Assert.Equal("won", result.outcome);

        // Through the file format and back, as a replay on disk is played.
        var file = ReplayFormat.Parse(ReplayFormat.ToBytes(run!), "run.replay");
        var played = new MemoryStream();
        var replayed = HeadlessPlay.Replay(new ReplayPlayer(file, LoadData(options), "run.replay"), played);

        Assert.Equal(result, replayed);
        Assert.Equal(recorded.ToArray(), played.ToArray());
        Assert.Equal((RunOutcome.Won, result.score), (file.Result.Outcome, file.Result.Score));
    }

    [Fact]
    public void A_run_with_varying_frame_times_and_a_pause_plays_back_in_the_same_steps()
    {
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(Services.InMemory(pointer: pointer), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", "level_08.json")));
        Recording? run = null;
        var recorder = Recorder(session, r => run = r);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var random = new Random(7);
        var recorded = new MemoryStream();
        using (var trace = new FrameTrace(recorded))
        {
            for (var frame = 0; frame < 4000 && session.Game is { LevelWon: false, LevelFailed: false }; frame++)
            {
                var game = session.Game!;
                // A pause over a few hundred frames, as Esc would, with the pilot's pointer held down through it.
                if (frame is 400 or 520) game.TogglePause();
                if (session.Manager.Active!.HasTicked) pilot.BeforeFrame(game);
                // The window is made landscape for a while, as a player may drag it.
                if (frame is 200 or 700) Resize(session, frame == 200 ? new(1280, 720) : new(540, 960));
                // Window-like frames: mostly near 60 a second, some slow ones, now and then a stall the window clamps.
                var delta = random.Next(10) == 0 ? 0.1f : (float)(1 / 144.0 + random.NextDouble() * (1 / 30.0 - 1 / 144.0));
                recorder.BeforeTick();
                session.Manager.Tick(delta);
                recorder.AfterTick(delta);
                trace.Write(frame, game);
            }
        }
        recorder.Finish();
        Assert.Contains(run!.Frames, f => f.Paused);
        Assert.True(run.Frames.Select(f => f.Delta).Distinct().Count() > 100);
        Assert.Equal(2, run.Frames.Select(f => f.Screen).Distinct().Count());

        var played = new MemoryStream();
        HeadlessPlay.Replay(new ReplayPlayer(ReplayFormat.Parse(ReplayFormat.ToBytes(run), "run.replay"), session.Data, "run.replay"), played);
        Assert.Equal(recorded.ToArray(), played.ToArray());
    }

    [Fact]
    public void The_ghost_poses_follow_the_car_from_the_first_press_in_time_order()
    {
        Recording? run = null;
        HeadlessPlay.Run(new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", "level_02.json")), p => Services.InMemory(pointer: p), 60,
            record: session => Recorder(session, r => run = r));
        var poses = run!.Poses;
        Assert.Equal(0f, poses[0].Time);
        Assert.Equal(run.Result.Seconds, poses[^1].Time, 4);
        Assert.All(poses.Zip(poses.Skip(1)), pair => Assert.True(pair.Second.Time > pair.First.Time));
        // The wheels stand about the body's axles, spread to either side.
        Assert.All(poses, p => Assert.True(p.FrontLeft.X < 0 && p.FrontRight.X > 0 && p.FrontLeft.Z > 0 && p.RearLeft.Z < 0, p.ToString()));
        Assert.True(poses[^1].BodyPosition.Z > poses[0].BodyPosition.Z + 50);
    }

    private static void Resize(GameSession session, System.Numerics.Vector2 size)
    {
        foreach (var canvas in session.Manager.Active!.FindObjectsOfType<Straddle.Engine.UI.Canvas>()) canvas.ScreenSize = size;
    }

    [Fact]
    public void A_run_that_ends_with_NEXT_LEVEL_plays_back_to_the_same_trace_and_stays_on_its_won_level()
    {
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(Services.InMemory(pointer: pointer), new GameOptions(DataFolder));
        var runs = new List<Recording>();
        var recorder = Recorder(session, runs.Add);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var recorded = new MemoryStream();
        using (var trace = new FrameTrace(recorded))
        {
            // The pilot presses NEXT LEVEL a moment after the win: that frame is the run's last.
            for (var frame = 0; frame < 60 * 90 && session.Manager.LoadCount == 1; frame++)
            {
                var game = session.Game!;
                if (session.Manager.Active!.HasTicked) pilot.BeforeFrame(game);
                recorder.BeforeTick();
                session.Manager.Tick(HeadlessPlay.FrameDelta);
                recorder.AfterTick(HeadlessPlay.FrameDelta);
                trace.Write(frame, game);
            }
        }
        recorder.BeforeTick();
        var run = Assert.Single(runs);

        var player = new ReplayPlayer(run, session.Data, "run.replay");
        var played = new MemoryStream();
        HeadlessPlay.Replay(player, played);
        Assert.Equal(recorded.ToArray(), played.ToArray());
        Assert.Equal((1, true), (player.Session.Manager.LoadCount, player.Session.Game!.LevelWon));
    }

    [Fact]
    public void An_endless_run_whose_levels_are_made_at_run_time_is_not_recorded()
    {
        var runs = new List<Recording>();
        HeadlessPlay.Run(new GameOptions(DataFolder) { EndlessSeed = 7, WaitForProofs = true }, p => Services.InMemory(pointer: p), 5,
            record: session => Recorder(session, runs.Add));
        Assert.Empty(runs);
    }

    internal static RunRecorder Recorder(GameSession session, Action<Recording> ended)
    {
        var recorder = new RunRecorder(session);
        recorder.RunEnded += ended;
        return recorder;
    }

    private static int LevelIndex(string level) => Support.GameFixture.Data.Levels.Select(l => Path.GetFileName(l.Path)).ToList().IndexOf(level);

    private static GameData LoadData(GameOptions options) => Straddle.GameData.Load(options.DataFolder, options.LevelFile);
}
