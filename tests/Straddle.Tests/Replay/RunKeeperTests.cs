using Straddle.Autoplay;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Replay;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Replay;

public class RunKeeperTests
{
    [Fact]
    public void The_second_run_races_a_ghost_of_the_first_which_keeps_to_the_car_and_changes_nothing()
    {
        var dataDir = Directory.CreateTempSubdirectory("straddle-keeper").FullName;
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(Services.InMemory(pointer: pointer), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", "level_04.json")));
        var keeper = new RunKeeper(session, dataDir);

        var first = Drive(session, keeper, pointer, null);
        Assert.Null(keeper.Ghost);
        Assert.False(keeper.NewBest);
        // Lifted before the level loads again, so the new scene sees a fresh press as the first did.
        pointer.Set(false, default);
        pointer.BeginFrame();
        session.Load();
        var gaps = new List<float>();
        var second = Drive(session, keeper, pointer, game => gaps.Add(System.Numerics.Vector3.Distance(keeper.Ghost!.Node.Children[0].Children[0].Position,
            game.activeLivePlayerCar!.carBodyTransform.Position)));

        Assert.NotNull(keeper.Ghost);
        Assert.Equal(first, second);
        // The same run again: the ghost drives on the car, off only by the interpolation between its pose samples.
        Assert.True(gaps.Max() < 0.2f, $"the ghost strayed {gaps.Max()} units from the car");
        Assert.False(keeper.NewBest);
        Assert.True(File.Exists(Path.Combine(dataDir, "replays", "test-level_04.best.replay")));
    }

    [Fact]
    public void A_win_that_beats_the_best_says_NEW_BEST_and_WATCH_asks_for_the_run()
    {
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(Services.InMemory(pointer: pointer), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", "level_04.json")));
        var keeper = new RunKeeper(session, Directory.CreateTempSubdirectory("straddle-keeper").FullName);
        // A pilot that never slides its wheels falls at the first split: the best is a failed run.
        Drive(session, keeper, pointer, null, pilot => pilot.MaxSpreadRate = 0, won: false);
        Assert.True(keeper.Buttons!.WatchFailed.SceneObject.ActiveInHierarchy);
        pointer.Set(false, default);
        pointer.BeginFrame();
        session.Load();
        Drive(session, keeper, pointer, null);
        Assert.True(keeper.NewBest);
        Assert.True(keeper.Buttons!.NewBestShown);

        var asked = 0;
        keeper.WatchAsked += () => asked++;
        pointer.Tap(keeper.Buttons.WatchWon.SceneObject.GetComponent<Straddle.Engine.UI.UIRect>()!.PointerCenter());
        keeper.BeforeTick();
        session.Manager.Tick(HeadlessPlay.FrameDelta);
        keeper.AfterTick(HeadlessPlay.FrameDelta);
        Assert.Equal(1, asked);
        Assert.Equal(RunOutcome.Won, keeper.CurrentRun!.Result.Outcome);
    }

    [Fact]
    public void The_ghost_toggle_is_kept_in_the_save()
    {
        var store = new InMemoryStore();
        var session = GameBoot.Start(Services.InMemory() with { Store = store }, new GameOptions(DataFolder));
        var keeper = new RunKeeper(session, Directory.CreateTempSubdirectory("straddle-keeper").FullName);
        Assert.True(keeper.GhostShown);
        keeper.ToggleGhost();
        Assert.False(new RunKeeper(session, Directory.CreateTempSubdirectory("straddle-keeper").FullName).GhostShown);
        Assert.Equal(0, store.GetInt(RunKeeper.GhostShownKey, 1));
    }

    /// <summary>The autopilot's run of the loaded level to its outcome; the trace of it.</summary>
    private static byte[] Drive(GameSession session, RunKeeper keeper, ScriptedPointer pointer, Action<GameManager>? each, Action<AutoPilot>? settings = null, bool won = true)
    {
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        settings?.Invoke(pilot);
        var trace = new MemoryStream();
        using (var frames = new FrameTrace(trace))
        {
            for (var frame = 0; frame < 60 * 90 && session.Game is { LevelWon: false, LevelFailed: false } game; frame++)
            {
                if (session.Manager.Active!.HasTicked) pilot.BeforeFrame(game);
                keeper.BeforeTick();
                session.Manager.Tick(HeadlessPlay.FrameDelta);
                keeper.AfterTick(HeadlessPlay.FrameDelta);
                frames.Write(frame, game);
                if (game.LevelStarted) each?.Invoke(game);
            }
        }
        Assert.Equal(won, session.Game!.LevelWon);
        return trace.ToArray();
    }
}
