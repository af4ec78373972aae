using Straddle.Data;
using System.Numerics;
using Straddle.Engine.Physics;
using Straddle.Flow;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Car;

public class CarEventTests
{
    private static bool AxlesSolid(CarRun run) => run.Car.axleMeshfl.Owner.GetComponent<Collider>()!.Enabled;

    [Fact]
    public void Axle_state_triggers_fire_once_and_solid_axles_follow_the_spread_on_split_track()
    {
        var run = CarRun.On(CarRun.Straight(16, TrackWidth.Width_8), CarRun.Split(60, TrackWidth.Width_8, RailWidth.Width_2));
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        // Narrow onto the wide deck; there, from the template's 1 unit out, 400 pixels to the right put the wheels
        // 3 out, ready for the rails.
        run.Hold(150).Hold(120, slide: 400);
        var split = run.GameManager.currentLevel!.trackParts[2].PlacedAxleStateTriggers.Single();
        Assert.True(run.Car.carBodyTransform.Position.Z > 30, $"car at {run.Car.carBodyTransform.Position}");
        Assert.False(split.collider.Enabled);
        Assert.False(AxlesSolid(run));
        // Just past 4 out: the world distance of the wheels after a drive carries float noise of a few millionths.
        run.Hold(6, slide: 601);
        Assert.Equal(4.005f, run.Car.wheelPosition, 3);
        Assert.True(AxlesSolid(run), $"front track {System.Numerics.Vector3.Distance(run.Car.wheelColliderfl.Position, run.Car.wheelColliderfr.Position)}");
        run.Hold(3, slide: 598);
        Assert.False(AxlesSolid(run));
    }

    [Fact]
    public void A_tutorial_trigger_after_the_tutorial_was_seen_neither_freezes_nor_keeps_a_velocity()
    {
        var run = CarRun.On(g => g.Scene.Services.Store.SetInt("TutorialShown", 1),
            new TrackPart { length = 40, showTutorial = true, tutorialTriggerPositionOffset = new Vector3(0, 0, 4) });
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Hold(150);
        Assert.False(run.Body.IsKinematic);
        Assert.False(run.GameManager.canvas.panelTutorial!.ActiveSelf);
        Assert.True(run.Car.carBodyTransform.Position.Z > 15);
    }

    [Fact]
    public void Entering_the_end_platform_stops_steering_and_softens_the_axles()
    {
        var run = CarRun.On(CarRun.Straight(6));
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        var platform = run.GameManager.currentLevel!.levelEndPlatform!;
        for (var i = 0; i < 60 * 6 && !platform.IsTrackingCar && !run.GameManager.LevelWon; i++) run.Hold(1);
        Assert.False(run.Car.allowTouchInput);
        Assert.False(AxlesSolid(run));
        var spread = run.Car.wheelPosition;
        run.Hold(5, slide: 300);
        Assert.Equal(spread, run.Car.wheelPosition);
    }

    [Fact]
    public void The_tutorial_freezes_both_axle_units_with_the_body_and_they_go_on_with_the_spin_they_had()
    {
        var run = CarRun.On(new TrackPart { length = 60, showTutorial = true, tutorialTriggerPositionOffset = new Vector3(0, 0, 30) });
        var gm = run.GameManager;
        var axles = new[] { run.Car.frontHingeJoint.Body!, run.Car.rearHingeJoint.Body! };
        run.Hold(1);
        var spinBefore = new float[2];
        for (var i = 0; i < 400 && !gm.TutorialShowing; i++)
        {
            for (var a = 0; a < 2; a++) spinBefore[a] = axles[a].AngularVelocity.X;
            run.Hold(1);
        }
        Assert.True(gm.TutorialShowing, $"no tutorial, car at {run.Car.carBodyTransform.Position}");
        Assert.All(spinBefore, s => Assert.True(s > 5, $"wheels spin at {s} rad/s before the tutorial"));
        var frozen = axles.Select(a => (a.Node.Position, a.Node.Rotation)).ToArray();
        // The finger stays down: the motors would turn the wheels of an axle unit left free.
        run.Hold(120);
        Assert.All(axles, a => Assert.True(a.IsKinematic));
        Assert.Equal(frozen, axles.Select(a => (a.Node.Position, a.Node.Rotation)).ToArray());
        gm.EndTutorial();
        Assert.All(axles, a => Assert.False(a.IsKinematic));
        run.Hold(1);
        // The driven wheels turn at about the rate they had, not from rest.
        for (var a = 0; a < 2; a++)
            Assert.True(axles[a].AngularVelocity.X > spinBefore[a] * 0.9f, $"axle {a}: spin {axles[a].AngularVelocity.X} after the close, {spinBefore[a]} before");
    }

    [Fact]
    public void Captured_the_car_keeps_both_axle_units_frozen_under_its_body()
    {
        var run = CarRun.On(CarRun.Straight(6));
        run.Hold(1);
        for (var i = 0; i < 60 * 8 && !run.GameManager.LevelWon; i++) run.Hold(1);
        Assert.True(run.GameManager.LevelWon, $"not won; car at {run.Car.carBodyTransform.Position}");
        var body = run.Car.carBodyTransform;
        var units = new[] { run.Car.frontHingeJoint, run.Car.rearHingeJoint };
        var under = units.Select(u => body.InverseTransformPoint(u.Node.Position)).ToArray();
        run.Release(60);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(units[i].Body!.IsKinematic, $"axle unit {i} not frozen");
            // Where it was under the body when caught, within the body's length, as the body spins on.
            var now = body.InverseTransformPoint(units[i].Node.Position);
            Assert.True(Vector3.Distance(under[i], now) < 1e-3f && now.Length() < 2f, $"axle unit {i} moved from {under[i]} to {now} under the body");
        }
    }
}
