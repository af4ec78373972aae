using System.Numerics;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Track.TrackPartController;
using static Straddle.Track.RawTrackPartController;

namespace Straddle.Tests.Flow;

/// <summary>
/// A car that can no longer finish fails the level in a few seconds, so the player always gets the failed panel
/// and its RESTART; a car the player has let go of is the player's to wait with. Each case drives a real car
/// through the situation and times the outcome from the input alone.
/// </summary>
public class SoftLockTests
{
    private static string[] Events(CarRun run) => ((RecordingAnalytics)run.Scene.Services.Analytics).Events.Select(e => e.status).ToArray();

    private static float Now(CarRun run) => run.Scene.Time.TimeSinceLevelLoad;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_knocked_onto_its_side_fails_once_it_has_lain_there_one_and_a_half_seconds_held_or_not(bool held)
    {
        var run = CarRun.On(CarRun.Straight(80));
        run.Hold(1).Hold(60);
        // A hard knock about the forward axis, on the body and both axle units, lays the car on its side.
        foreach (var body in new[] { run.Body, run.Car.frontHingeJoint.Body!, run.Car.rearHingeJoint.Body! })
            body.AngularVelocity = new Vector3(0, 0, 30);
        var lastUpright = Now(run);
        for (var frame = 0; frame < 60 * 8 && !run.GameManager.LevelFailed; frame++)
        {
            if (held) run.Hold(1);
            else run.Release(1);
            if (run.Car.carBodyTransform.Up.Y > 0.7f && !run.GameManager.LevelFailed) lastUpright = Now(run);
        }
        Assert.True(run.GameManager.LevelFailed, $"not failed; up {run.Car.carBodyTransform.Up}");
        // It tumbles for a while before it comes to lie; it has not been upright (rolled under 45 degrees) for 1.5 s at least.
        Assert.InRange(Now(run) - lastUpright, 1.5f, 5f);
        Assert.True(run.Car.carBodyTransform.Up.Y < 0.5f, $"up {run.Car.carBodyTransform.Up}");
        Assert.True(run.GameManager.canvas.panelLevelFailed!.ActiveSelf);
        Assert.Equal(new[] { "start", "fail" }, Events(run));
    }

    [Fact]
    public void A_held_car_stuck_on_its_belly_fails_after_three_seconds_of_holding()
    {
        // Wheels 4 out on the 4-unit start deck from the first press: they hang beside it and the car sits on its belly.
        var run = CarRun.On(CarRun.Straight(80));
        run.Hold(1).Hold(1, slide: 600);
        var pressed = Now(run);
        var start = run.Car.carBodyTransform.Position.Z;
        for (var frame = 0; frame < 60 * 10 && !run.GameManager.LevelFailed; frame++) run.Hold(1, slide: 600);
        Assert.True(run.GameManager.LevelFailed, $"car at {run.Car.carBodyTransform.Position} never failed");
        Assert.InRange(Now(run) - pressed, 3f - 0.02f, 3.5f);
        Assert.InRange(run.Car.carBodyTransform.Position.Z - start, -1f, 1f);
        Assert.True(run.Car.carBodyTransform.Position.Y > run.GameManager.failWhenFallenBelow, "it failed by falling, not by stalling");
    }

    [Fact]
    public void A_stuck_car_let_go_of_waits_for_the_player_and_fails_once_it_has_been_held_three_seconds_in_all()
    {
        var run = CarRun.On(CarRun.Straight(80));
        run.Hold(1).Hold(90, slide: 600).Release(60 * 5);
        Assert.False(run.GameManager.LevelFailed, "failed while the finger was up");
        run.Hold(1);
        var pressed = Now(run);
        for (var frame = 0; frame < 60 * 5 && !run.GameManager.LevelFailed; frame++) run.Hold(1, slide: 600);
        Assert.True(run.GameManager.LevelFailed);
        Assert.InRange(Now(run) - pressed, 1.4f, 2f);
    }

    [Fact]
    public void A_car_let_go_of_on_a_rise_coasts_up_rolls_back_and_waits_then_drives_on_and_wins_when_pressed_again()
    {
        var rise = new Straddle.Data.TrackPart
        {
            type = TrackPartType.Rise, archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees30, length = 10, postLength = 20,
        };
        var run = CarRun.On(CarRun.Straight(10), rise, CarRun.Straight(20));
        run.Hold(1);
        while (run.Car.carBodyTransform.Position.Z < 19 && Now(run) < 20) run.Hold(1);
        var (rolledBack, waited) = (false, 0);
        for (var frame = 0; frame < 60 * 6; frame++, waited++)
        {
            run.Release(1);
            rolledBack |= run.Car.BodyVelocity.Z < -1f;
        }
        Assert.True(rolledBack, "the car never rolled back down the rise");
        Assert.False(run.GameManager.LevelFailed, $"failed {waited} frames after the finger went up");
        for (var frame = 0; frame < 60 * 40 && !run.GameManager.LevelWon && !run.GameManager.LevelFailed; frame++) run.Hold(1);
        Assert.True(run.GameManager.LevelWon, $"not won; car at {run.Car.carBodyTransform.Position}");
        // The won car stands still on the platform under a held finger: that is no stall.
        run.Hold(60 * 5);
        Assert.Equal(LevelState.Won, run.GameManager.State);
        Assert.DoesNotContain("fail", Events(run));
    }

    [Fact]
    public void A_car_driving_on_and_a_car_waiting_for_the_first_press_never_fail()
    {
        var waiting = CarRun.On(CarRun.Straight(200));
        waiting.Tick(60 * 6);
        Assert.False(waiting.GameManager.LevelFailed);

        var driving = CarRun.On(CarRun.Straight(200));
        driving.Hold(1).Hold(60 * 6);
        Assert.False(driving.GameManager.LevelFailed);
        Assert.Equal(LevelState.Playing, driving.GameManager.State);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f, false)]
    [InlineData(0f, 0.2f, 0.98f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(0f, -1f, 1f, 0f, true)]
    [InlineData(0f, 0.7f, 0.7f, 0.7f, false)]
    public void Only_a_roll_past_60_degrees_or_an_upside_down_body_counts_as_tipped_never_a_steep_pitch(float upX, float upY, float rightX, float rightY, bool tipped)
    {
        Assert.Equal(tipped, SoftLockWatch.IsOnSideOrRoof(new Vector3(upX, upY, 0), new Vector3(rightX, rightY, 0)));
    }
}
