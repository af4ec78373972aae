using Straddle.Autoplay;
using Straddle.Desktop.Host;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Autoplay;

/// <summary>The searching autopilot: a level its own play loses is replayed with changed decisions until a plan wins it.</summary>
public class PlanSearchTests
{
    // The 4-wide start deck forks into rails of 1 at the sides of a track of 10 and climbs at once. The pilot's
    // own slide to the rails' spread starts as the front wheels reach the fork, too late: they drop between the
    // rails and the car goes over its nose. Sliding a moment earlier rides the rails.
    private const string Fork = """
        { "name": "fork", "endPlatformVariantIndex": 0, "plannedTrackParts": [
          { "type": "Rise", "trackWidth": "Width_10", "split": true, "railWidth": "Width_1", "archRadius": "ArchRadius5", "archDegrees": "ArchDegrees5", "length": 9, "postLength": 14 },
          { "type": "Straight", "trackWidth": "Width_10", "length": 13 }
        ] }
        """;

    private static readonly SearchBounds Bounds = new(MaxAttempts: 60, MaxRounds: 2, MaxSeconds: 600);

    private static Straddle.GameData ForkData => Support.GameFixture.Data.WithTestLevel(Straddle.Data.LevelFile.Parse(Fork, "fork"), "fork");

    [Fact]
    public void A_level_the_pilots_own_play_loses_is_won_by_the_plan_its_search_finds()
    {
        Assert.DoesNotContain(Straddle.Data.LevelChecker.CheckText(Fork, "fork"), p => !p.IsWarning);
        Assert.Equal("failed", HeadlessPlay.Run(ForkData, p => Services.InMemory(pointer: p), 60, PilotPlan.Own).outcome);
        var found = HeadlessPlay.FindPlan(ForkData, new InMemoryStore(), 60, Bounds);
        Assert.True(found.Best.Won, $"no plan won in {found.Attempts} replays; the best: {found.Plan}, to z {found.Best.Progress}");
        Assert.NotEmpty(found.Plan.Steps);
        // A fresh game following the plan plays the replay that won.
        Assert.Equal("won", HeadlessPlay.Run(ForkData, p => Services.InMemory(pointer: p), 60, found.Plan).outcome);
    }

    [Fact]
    public void In_the_window_the_autopilot_waits_for_its_search_then_plays_the_headless_run_frame_for_frame_its_pointer_on_the_canvas()
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-fork-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Fork);
        try
        {
            using var headless = new MemoryStream();
            var result = HeadlessPlay.Run(new Straddle.GameOptions(DataFolder, file), p => Services.InMemory(pointer: p), 60, trace: headless, search: Bounds);
            Assert.Equal("won", result.outcome);
            // The window's loop: the driver before every tick, the game ticked at the headless delta only when the driver lets it.
            var pointer = new ScriptedPointer();
            var session = Straddle.GameBoot.Start(Services.InMemory(pointer: pointer), new Straddle.GameOptions(DataFolder, file));
            var driver = new AutoplayDriver(pointer, Bounds);
            using var window = new MemoryStream();
            using (var trace = new FrameTrace(window))
            {
                var (ticks, waits) = (0, 0);
                while (ticks < 60 * 60 && !session.Game!.LevelWon && !session.Game.LevelFailed)
                {
                    var ticking = driver.BeforeTick(session);
                    Assert.Equal(!ticking, driver.Waiting);
                    if (!ticking)
                    {
                        waits++;
                        Thread.Sleep(1);
                        continue;
                    }
                    var at = pointer.State.Position;
                    Assert.True(at.X >= 0 && at.X <= HeadlessPlay.Screen.X && at.Y >= 0 && at.Y <= HeadlessPlay.Screen.Y, $"pointer at {at} in tick {ticks}");
                    session.Manager.Tick(HeadlessPlay.FrameDelta);
                    trace.Write(ticks++, session.Game!);
                }
                Assert.True(waits > 0, "the game never waited for the search");
            }
            Assert.True(session.Game!.LevelWon, "the window's run was not won");
            Assert.Equal(System.Text.Encoding.UTF8.GetString(headless.ToArray()), System.Text.Encoding.UTF8.GetString(window.ToArray()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_replica_of_a_level_loaded_in_normal_play_plays_as_the_level_does_frame_for_frame()
    {
        var store = new InMemoryStore();
        store.SetInts(("CurrentLevelIndex", 4), ("CurrentScore", 37), ("TutorialShown", 1));
        var pointer = new ScriptedPointer();
        var session = Straddle.GameBoot.Start(Services.InMemory(pointer: pointer) with { Store = store }, Support.GameFixture.Data);
        session.Manager.Tick(HeadlessPlay.FrameDelta);
        var replica = LevelReplica.Of(session)!;
        var own = HeadlessPlay.FindPlan(replica, 120, new SearchBounds(MaxAttempts: 1)).Best;
        var (pilot, game, held, spread) = (new AutoPilot(pointer, HeadlessPlay.Screen), session.Game!, new List<bool>(), new List<float>());
        while (held.Count < 120 * 60 && !game.LevelWon && !game.LevelFailed)
        {
            pilot.BeforeFrame(game);
            session.Manager.Tick(HeadlessPlay.FrameDelta);
            held.Add(game.Scene.Pointer.Held);
            spread.Add(pilot.TargetSpread);
        }
        Assert.True(game.LevelWon && own.Won, $"the level was {(game.LevelWon ? "won" : "lost")}, its replica {(own.Won ? "won" : "lost")}");
        Assert.Equal(held, own.Held);
        Assert.Equal(spread, own.Spread);
    }

    [Fact]
    public void The_replays_of_a_search_leave_the_saved_progress_as_a_plain_run_leaves_it()
    {
        var plain = new InMemoryStore();
        HeadlessPlay.Run(new Straddle.GameOptions(DataFolder), p => Services.InMemory(pointer: p) with { Store = plain }, 120);
        var searched = new InMemoryStore();
        var result = HeadlessPlay.Run(new Straddle.GameOptions(DataFolder), p => Services.InMemory(pointer: p) with { Store = searched }, 120, search: Bounds);
        Assert.Equal("won", result.outcome);
        Assert.Equal(plain.Writes, searched.Writes);
    }

    [Fact]
    public void A_searching_run_opens_a_damaged_save_once_and_keeps_one_copy_of_it_aside()
    {
        var dir = Directory.CreateTempSubdirectory("straddle-search").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, Services.PrefsFile), "{ not json");
            var result = HeadlessPlay.Run(new Straddle.GameOptions(DataFolder), p => HeadlessPlay.FileServices(dir, p), 120, search: Bounds);
            Assert.Equal("won", result.outcome);
            Assert.Single(Directory.GetFiles(dir, Services.PrefsFile + ".damaged*"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // A stand-in level for the search alone: 600 frames, the finger down but for frames 390 to 419; a lift over
    // frame 210 gets the car from z 100 to z 150, and then a hold over frame 400 wins.
    private static PlanAttempt StandIn(PilotPlan plan)
    {
        var held = Enumerable.Range(0, 600).Select(f => f is < 390 or >= 420).ToArray();
        var spread = Enumerable.Repeat(1f, 600).ToArray();
        var lifted = plan.Steps.Any(s => s is { Move: PlanMove.Lift, From: <= 210, To: > 210 });
        var holds = plan.Steps.Any(s => s is { Move: PlanMove.Hold, From: <= 400, To: > 400 });
        return new PlanAttempt(plan, lifted && holds, lifted ? 150 : 100, lifted ? 500 : 300, held, spread);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_search_builds_change_on_change_and_finds_the_same_plan_however_many_replays_run_side_by_side(int threads)
    {
        var found = PlanSearch.Find(StandIn, new SearchBounds(MaxAttempts: 200, MaxRounds: 3, MaxSeconds: 600, Threads: threads));
        Assert.True(found.Best.Won, found.Plan.ToString());
        Assert.Equal("let go over frames 210-230; hold over frames 395-415", found.Plan.ToString());
    }

    [Fact]
    public void The_search_stops_at_its_bounds_of_replays_and_time_with_the_furthest_play_found()
    {
        var found = PlanSearch.Find(StandIn, new SearchBounds(MaxAttempts: 20, MaxRounds: 3, MaxSeconds: 600, Threads: 3));
        Assert.Equal(20, found.Attempts);
        Assert.False(found.Best.Won);
        Assert.Equal(150, found.Best.Progress);
        // Out of time, nothing is replayed after the pilot's own play.
        Assert.Equal(1, PlanSearch.Find(StandIn, new SearchBounds(MaxSeconds: 0)).Attempts);
    }

    [Fact]
    public void A_run_cut_short_by_its_time_while_the_car_gets_on_is_not_searched_and_one_stuck_is()
    {
        // Two seconds of the fork: the car is still driving well before the rails.
        Assert.Equal(1, HeadlessPlay.FindPlan(ForkData, new InMemoryStore(), 2, Bounds).Attempts);
        // Eight seconds: the car went over its nose at the fork some five seconds before, and the run is searched.
        Assert.Equal(5, HeadlessPlay.FindPlan(ForkData, new InMemoryStore(), 8, Bounds with { MaxAttempts = 5 }).Attempts);
    }

    [Fact]
    public void No_change_comes_before_the_floor_a_game_playing_along_may_reach()
    {
        var own = StandIn(PilotPlan.Own);
        var floor = PlanSearch.Floor(own);
        Assert.Equal(300 - PlanSearch.LookBackFrames, floor);
        var late = own with { Peak = 500 };
        Assert.All(PlanSearch.Changes(late, floor), step => Assert.True(step.From >= floor, step.ToString()));
        // A lift only where the finger was down, a hold only where it was up.
        Assert.DoesNotContain(PlanSearch.Changes(late, floor), step => step is { Move: PlanMove.Hold, To: <= 390 });
        Assert.Contains(PlanSearch.Changes(late, floor), step => step is { Move: PlanMove.Hold, From: 395 });
    }
}
