using System.Numerics;
using Straddle.Autoplay;
using Straddle.Desktop.Host;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Progress;
using Straddle.Replay;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Desktop;

/// <summary>The window's boot lays the first level on its worker, ahead of the first tick; play must not notice.</summary>
public class LaidBootTests
{
    private const int MaxFrames = 60 * 100;

    /// <summary>
    /// The saved level in normal play (with the tutorial, and a later one with a score), a level file in test mode,
    /// at the headless frame time or at window-like ones whose first frame took no time; one with the press held
    /// from the very first frame.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool> Runs() => new()
    {
        { "level_01.json", false, 0, false, false },
        { "level_21.json", false, 37, true, false },
        { "level_08.json", true, 0, true, false },
        { "level_13.json", true, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_game_laid_ahead_plays_frame_for_frame_as_one_laid_in_its_first_tick(string level, bool testMode, int score, bool windowFrames, bool heldFromStart)
    {
        var run = new Run(level, testMode, score, windowFrames, heldFromStart);

        var ahead = run.Play(LaidBoot.Start);
        var inTick = run.Play(GameBoot.Start);

        Assert.Equal(inTick.Outcome, ahead.Outcome);
        Assert.Equal(inTick.Trace, ahead.Trace);
        // The run kept for its replay and ghost, tied to its level's hash as read, is the same file.
        Assert.Equal(inTick.Replay, ahead.Replay);
        Assert.True(ahead.Trace.Length > 1000, "the runs were traced");
    }

    [Fact]
    public void The_boot_lays_the_level_and_places_the_car_before_any_tick()
    {
        var session = LaidBoot.Start(Services.InMemory(), new GameOptions(DataFolder));

        Assert.False(session.Manager.Active!.HasTicked);
        Assert.NotNull(session.Game!.activeLivePlayerCar);
        Assert.True(session.Game.canvas.panelTapToStart!.ActiveSelf);
        Assert.Throws<InvalidOperationException>(() => session.Manager.Active.StartAhead());
    }

    private sealed record Run(string Level, bool TestMode, int Score, bool WindowFrames, bool HeldFromStart)
    {
        public (byte[] Trace, byte[] Replay, string Outcome) Play(Func<Services, GameOptions, GameSession> boot)
        {
            var store = new InMemoryStore();
            var index = Support.GameFixture.Data.Levels.Select(l => Path.GetFileName(l.Path)).ToList().IndexOf(Level);
            store.SetInts((SavedProgress.Keys.CurrentLevelIndex, index), (SavedProgress.Keys.CurrentScore, Score));
            var pointer = new ScriptedPointer();
            if (HeldFromStart) pointer.Hold(90, new Vector2(500, 800));
            var options = new GameOptions(DataFolder, TestMode ? Path.Combine(DataFolder, "levels", Level) : null);
            var session = boot(Services.InMemory(pointer: pointer) with { Store = store }, options);
            // The window keeps every run, as its replays do.
            var recorder = new RunRecorder(session);
            var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
            var frames = new Random(5);
            var trace = new MemoryStream();
            using (var writer = new FrameTrace(trace))
                for (var frame = 0; frame < MaxFrames && session.Game is { LevelWon: false, LevelFailed: false }; frame++)
                {
                    var game = session.Game;
                    if (session.Manager.Active!.HasTicked && pointer.Remaining == 0) pilot.BeforeFrame(game);
                    var delta = !WindowFrames ? HeadlessPlay.FrameDelta : frame == 0 ? 0f : (float)(1 / 144.0 + frames.NextDouble() * (1 / 30.0 - 1 / 144.0));
                    recorder.BeforeTick();
                    session.Manager.Tick(delta);
                    recorder.AfterTick(delta);
                    writer.Write(frame, game);
                }
            var end = session.Game!;
            return (trace.ToArray(), ReplayFormat.ToBytes(recorder.Current!), end.LevelWon ? "won" : end.LevelFailed ? "failed" : "unfinished");
        }
    }
}
