using Straddle.Data;
using System.Numerics;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Flow;

public class OutcomeTests
{
    private static InMemoryStore Store(CarRun run) => (InMemoryStore)run.Scene.Services.Store;

    private static RecordingAnalytics Analytics(CarRun run) => (RecordingAnalytics)run.Scene.Services.Analytics;

    [Fact]
    public void Falling_through_a_gap_fails_once_saves_nothing_and_leaves_the_camera_where_the_car_left()
    {
        // The car starts with its wheels 1 unit out: too narrow for rails 2 to 4 units out, so it drops into the gap.
        var run = CarRun.On(CarRun.Straight(4), CarRun.Split(40, TrackWidth.Width_8, RailWidth.Width_2));
        var gm = run.GameManager;
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        Assert.False(gm.canvas.panelTapToStart!.ActiveSelf);
        run.Hold(60 * 6);
        Assert.True(gm.LevelFailed);
        // A second report (the stuck watch after the fall) changes nothing.
        gm.OnFailed();
        Assert.Equal(LevelState.Failed, gm.State);
        Assert.True(gm.canvas.panelLevelFailed!.ActiveSelf);
        Assert.Equal(new[] { "start", "fail" }, Analytics(run).Events.Select(e => e.status));
        Assert.Equal("level_1", Analytics(run).Events[1].progression);
        Assert.Empty(Store(run).Writes);
        Assert.True(gm.cameraRig.camRig.Position.Y > gm.failWhenFallenBelow);
        Assert.True(run.Car.carBodyTransform.Position.Y < gm.cameraRig.camRig.Position.Y - 5);
    }

    [Fact]
    public void Restart_after_a_fail_reloads_the_same_level_with_the_score_of_the_last_win()
    {
        var run = CarRun.On(CarRun.Straight(20));
        Store(run).SetInt("CurrentScore", 7);
        run.GameManager.currentScore = 99;
        run.GameManager.OnFailed();
        run.GameManager.OnRestartLevelButtonHit();
        run.Tick(2);
        var reloaded = GameManagerOf(run.Manager);
        Assert.NotSame(run.GameManager, reloaded);
        Assert.Equal((7, "LEVEL 1", false), (reloaded.currentScore, reloaded.LevelCaption, reloaded.LevelFailed));
    }

    [Fact]
    public void Winning_twice_saves_once_and_shows_the_won_panel_both_times()
    {
        var run = CarRun.On(CarRun.Straight(10));
        var gm = run.GameManager;
        gm.currentScore = 12;
        gm.OnWin();
        gm.canvas.panelLevelWon!.SetActive(false);
        gm.OnWin();
        Assert.True(gm.canvas.panelLevelWon.ActiveSelf);
        Assert.Equal(LevelState.Won, gm.State);
        var writes = Store(run).Writes;
        Assert.Equal(new[] { ("CurrentLevelIndex", 0), ("CurrentLevelLoopIndex", 1), ("CurrentScore", 12), ("BestScore.0", 12) }, writes.Take(4));
        Assert.Equal(["BestTime.0"], writes.Skip(4).Select(w => w.Item1));
        Assert.Single(Analytics(run).Events, e => e.status == "complete");
    }

    [Fact]
    public void Winning_the_last_level_wraps_the_index_and_counts_a_loop_and_the_next_level_follows()
    {
        var services = Services.InMemory();
        services.Store.SetInt("CurrentLevelIndex", 1);
        var manager = Game(services, Level(CarRun.Straight(5)), Level(CarRun.Straight(6)));
        manager.Tick(CarRun.Dt);
        var gm = GameManagerOf(manager);
        Assert.Equal("LEVEL 2", gm.LevelCaption);
        gm.OnWin();
        gm.OnNextLevelButtonHit();
        manager.Tick(CarRun.Dt);
        manager.Tick(CarRun.Dt);
        Assert.Equal("LEVEL 3", GameManagerOf(manager).LevelCaption);
        Assert.Equal((0, 1), (services.Store.GetInt("CurrentLevelIndex"), services.Store.GetInt("CurrentLevelLoopIndex")));
    }

    [Fact]
    public void A_win_in_test_mode_shows_the_panel_and_writes_nothing()
    {
        var services = Services.InMemory();
        var manager = TestGame(services, Level(CarRun.Straight(5)));
        manager.Tick(CarRun.Dt);
        var gm = GameManagerOf(manager);
        gm.OnWin();
        Assert.True(gm.canvas.panelLevelWon!.ActiveSelf);
        Assert.Empty(((InMemoryStore)services.Store).Writes);
        Assert.DoesNotContain(((RecordingAnalytics)services.Analytics).Events, e => e.status == "complete");
    }

    [Theory]
    [InlineData(0.03f, 1)]
    [InlineData(0.06f, 2)]
    public void Haptics_closer_than_the_minimum_spacing_are_dropped(float spacing, int played)
    {
        var run = CarRun.On(CarRun.Straight(5));
        var haptics = (RecordingHaptics)run.Scene.Services.Haptics;
        run.GameManager.haptics.Play(HapticKind.MediumImpact);
        run.Manager.Tick(spacing);
        run.GameManager.haptics.Play(HapticKind.Selection);
        Assert.Equal(played, haptics.Played.Count);
    }

    [Fact]
    public void Disabled_haptics_never_move_the_gate()
    {
        var run = CarRun.On(g => g.hapticEnabled = false, CarRun.Straight(5));
        run.GameManager.haptics.Play(HapticKind.MediumImpact);
        Assert.Equal(0, run.GameManager.haptics.QuietUntil);
        Assert.Empty(((RecordingHaptics)run.Scene.Services.Haptics).Played);
    }

    [Fact]
    public void The_tutorial_freezes_the_car_and_its_close_button_lets_it_go_on_once_per_installation()
    {
        var tutorial = new TrackPart { length = 30, showTutorial = true, tutorialTriggerPositionOffset = new Vector3(0, 0, 8) };
        var run = CarRun.On(tutorial);
        var gm = run.GameManager;
        // A close before the tutorial ever showed saves nothing.
        gm.EndTutorial();
        Assert.Empty(Store(run).Writes);
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        var speedBefore = 0f;
        for (var i = 0; i < 120 && !gm.canvas.panelTutorial!.ActiveSelf; i++)
        {
            speedBefore = run.Body.Velocity.Z;
            run.Hold(1);
        }
        Assert.True(gm.canvas.panelTutorial!.ActiveSelf, $"tutorial not shown, car at {run.Car.carBodyTransform.Position}");
        Assert.True(run.Body.IsKinematic, "body not frozen");
        Assert.False(gm.cameraTracksWheelPosition);
        var frozenAt = run.Car.carBodyTransform.Position;
        run.Hold(60 * 4);
        Assert.Equal(frozenAt, run.Car.carBodyTransform.Position);
        Assert.False(gm.canvas.tutorialEndButton!.ActiveSelf);
        run.Hold(75);
        Assert.True(gm.canvas.tutorialEndButton.ActiveSelf);
        gm.EndTutorial();
        Assert.False(run.Body.IsKinematic);
        // The car drives on at the speed it had: measured a quarter second after the close, not read back.
        run.Hold(15);
        Assert.True(run.Body.Velocity.Z > speedBefore * 0.95f, $"{run.Body.Velocity.Z} units/s after the close, {speedBefore} before the tutorial");
        Assert.Equal(1, run.Scene.Services.Store.GetInt("TutorialShown"));
        // With the tutorial closed the camera follows the wheel spread again.
        var close = gm.cameraRig.mainCamera.Node.LocalPosition;
        run.Hold(30, slide: 775);
        Assert.True(Vector3.Distance(close, gm.cameraRig.mainCamera.Node.LocalPosition) > 0.5f, $"camera stays at {close}");

        gm.ReloadScene();
        run.Tick(2);
        var again = GameManagerOf(run.Manager);
        run.Pointer.Tap(CarRun.PressPoint);
        run.Pointer.Hold(180, CarRun.PressPoint);
        for (var i = 0; i < 181; i++) run.Manager.Tick(CarRun.Dt);
        Assert.False(again.canvas.panelTutorial!.ActiveSelf);
        Assert.True(again.activeLivePlayerCar!.carBodyTransform.Position.Z > 20, $"car at {again.activeLivePlayerCar.carBodyTransform.Position}");
    }

    [Fact]
    public void A_second_tutorial_report_while_the_car_is_frozen_changes_nothing_and_the_car_goes_on_at_its_speed()
    {
        var tutorial = new TrackPart { length = 60, showTutorial = true, tutorialTriggerPositionOffset = new Vector3(0, 0, 30) };
        var run = CarRun.On(tutorial);
        var gm = run.GameManager;
        run.Hold(1);
        var speedBefore = 0f;
        for (var i = 0; i < 400 && !gm.TutorialShowing; i++)
        {
            speedBefore = run.Body.Velocity.Z;
            run.Hold(1);
        }
        Assert.Equal(LevelState.Tutorial, gm.State);
        run.Car.OnCarHitShowTutorialTrigger();
        run.Hold(10);
        gm.EndTutorial();
        run.Hold(15);
        Assert.True(run.Body.Velocity.Z > speedBefore * 0.95f, $"{run.Body.Velocity.Z} units/s after the close, {speedBefore} before the tutorial");
        Assert.Equal(LevelState.Playing, gm.State);
    }

    [Fact]
    public void The_camera_aims_between_its_placements_by_the_wheel_spread_and_a_long_frame_arrives_at_once()
    {
        var run = CarRun.On(CarRun.Straight(60));
        var gm = run.GameManager;
        run.Hold(1).Hold(1, slide: 275);
        Assert.Equal(2.375f, run.Car.wheelPosition, 3);
        AssertNear(gm.cameraRig.cameraCloseposition.LocalPosition, gm.cameraRig.CameraTargetPosition);
        // The game manager reads the spread the car set in the frame before, so the far aim shows one frame later.
        run.Pointer.Hold(2, CarRun.PressPoint + new Vector2(775, 0));
        run.Manager.Tick(CarRun.Dt);
        run.Scene.Time.MaximumDeltaTime = 0.5f;
        run.Manager.Tick(0.5f);
        Assert.Equal(4.875f, run.Car.wheelPosition, 3);
        var expected = Vector3.Lerp(gm.cameraRig.cameraCloseposition.LocalPosition, gm.cameraRig.cameraFarPosition.LocalPosition, 0.95f);
        AssertNear(expected, gm.cameraRig.CameraTargetPosition);
        AssertNear(expected, gm.cameraRig.mainCamera.Node.LocalPosition);
    }

    [Fact]
    public void A_camera_set_not_to_follow_the_spread_stays_at_its_close_placement()
    {
        var run = CarRun.On(CarRun.Straight(60));
        var gm = run.GameManager;
        gm.cameraTracksWheelPosition = false;
        var close = gm.cameraRig.mainCamera.Node.LocalPosition;
        run.Hold(1).Hold(30, slide: 775);
        Assert.True(run.Car.wheelPosition > 4f, $"spread {run.Car.wheelPosition}");
        AssertNear(close, gm.cameraRig.mainCamera.Node.LocalPosition);
    }

    [Fact]
    public void A_body_exactly_at_the_fail_height_fails()
    {
        var run = CarRun.On(CarRun.Straight(10));
        var gm = run.GameManager;
        gm.failWhenFallenBelow = run.Car.carBodyTransform.Position.Y;
        run.Manager.Tick(0f);
        Assert.True(gm.LevelFailed);
    }

    [Fact]
    public void The_test_timer_counts_whole_seconds_since_the_tap()
    {
        var pointer = new ScriptedPointer();
        var manager = TestGame(Services.InMemory(pointer: pointer), Level(CarRun.Straight(200)));
        manager.Tick(CarRun.Dt);
        var gm = GameManagerOf(manager);
        Assert.False(gm.canvas.timerText!.SceneObject.ActiveSelf);
        pointer.Tap(CarRun.PressPoint);
        manager.Tick(CarRun.Dt);
        Assert.True(gm.canvas.timerText.SceneObject.ActiveSelf);
        for (var i = 0; i < 129; i++) manager.Tick(0.1f);
        Assert.Equal("12", gm.canvas.timerText.Text);
    }
}
