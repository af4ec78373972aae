using System.Numerics;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Flow;

/// <summary>A car that can no longer finish fails the level in a few seconds, so the player always gets the failed panel and its RESTART.</summary>
public class SoftLockTests
{
    private static string[] Events(CarRun run) => ((RecordingAnalytics)run.Scene.Services.Analytics).Events.Select(e => e.status).ToArray();

    [Fact]
    public void A_car_rolled_onto_its_side_fails_once_it_has_lain_there_for_one_and_a_half_seconds()
    {
        var run = CarRun.On(CarRun.Straight(80));
        run.Hold(1).Hold(60);
        // A hard knock about the forward axis, on the body and both axle units, lays the car on its side.
        foreach (var body in new[] { run.Body, run.Car.frontHingeJoint.Body!, run.Car.rearHingeJoint.Body! })
            body.AngularVelocity = new Vector3(0, 0, 30);
        float? tippedAt = null;
        for (var frame = 0; frame < 60 * 5 && !run.GameManager.LevelFailed; frame++)
        {
            run.Hold(1);
            var body = run.Car.carBodyTransform;
            if (tippedAt is null && SoftLockWatch.IsOnSideOrRoof(body.Up, body.Right)) tippedAt = run.Scene.Time.TimeSinceLevelLoad;
            if (!SoftLockWatch.IsOnSideOrRoof(body.Up, body.Right)) tippedAt = null;
        }
        Assert.True(run.GameManager.LevelFailed, $"not failed; up {run.Car.carBodyTransform.Up}");
        Assert.NotNull(tippedAt);
        var lying = run.Scene.Time.TimeSinceLevelLoad - tippedAt!.Value;
        Assert.InRange(lying, 1.5f - 0.02f, 1.5f + 0.02f);
        Assert.True(run.GameManager.canvas.panelLevelFailed!.ActiveSelf);
        Assert.Equal(new[] { "start", "fail" }, Events(run));
    }

    [Fact]
    public void A_car_stalled_on_its_belly_fails_three_seconds_after_its_last_progress()
    {
        // Wheels 4 out on the 4-unit start deck: they hang beside it and the car sits on its belly.
        var run = CarRun.On(CarRun.Straight(80));
        run.Hold(1);
        var best = float.MinValue;
        var lastProgress = 0f;
        for (var frame = 0; frame < 60 * 10 && !run.GameManager.LevelFailed; frame++)
        {
            run.Hold(1, slide: 600);
            var z = run.Car.carBodyTransform.Position.Z;
            if (z > best + run.GameManager.stallProgressDistance)
            {
                best = z;
                lastProgress = run.Scene.Time.TimeSinceLevelLoad;
            }
        }
        Assert.True(run.GameManager.LevelFailed, $"car at {run.Car.carBodyTransform.Position} never failed");
        Assert.InRange(run.Scene.Time.TimeSinceLevelLoad - lastProgress, 3f - 0.02f, 3f + 0.02f);
        Assert.True(run.Car.carBodyTransform.Position.Y > run.GameManager.failWhenFallenBelow, "it failed by falling, not by stalling");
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
