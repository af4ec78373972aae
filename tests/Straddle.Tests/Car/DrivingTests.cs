using Straddle.Engine.Physics;
using static Straddle.Tests.Car.CarRun;

namespace Straddle.Tests.Car;

public class DrivingTests
{
    [Fact]
    public void Holding_drives_the_car_forward_to_a_steady_speed_and_letting_go_coasts()
    {
        var run = On(Straight(200));
        run.Tick(180);
        Assert.True(run.Body.IsSleeping, "a car left alone falls asleep, and the press must wake it");

        run.Hold(180);
        var second = run.Body.Velocity.Z;
        run.Hold(60);
        var third = run.Body.Velocity.Z;
        // 1000 degrees per second on half-unit wheels: 17.45 rad/s × 0.5 = 8.73 units per second.
        Assert.InRange(third, 8.6f, 8.8f);
        Assert.Equal(second, third, 0.02f);
        Assert.Equal(0f, run.Car.carBodyTransform.Position.X, 1e-3f);

        run.Release(60);
        var coasting = run.Body.Velocity.Z;
        Assert.InRange(coasting, 7.5f, third - 0.05f);
        Assert.Equal((0f, 0f), (run.Car.rearHingeJoint.Motor.Force, run.Car.frontHingeJoint.Motor.Force));
        Assert.All(run.Car.exhausts, e => Assert.Equal((0f, 0f), (e.RateOverTime, e.RateOverDistance)));
    }

    [Fact]
    public void Driving_runs_the_exhaust_and_both_motors_at_the_car_settings()
    {
        var run = On(Straight(50)).Hold(10);
        Assert.True(run.Car.rearHingeJoint.UseMotor);
        Assert.Equal(new JointMotor(1000, 1000), run.Car.rearHingeJoint.Motor);
        Assert.Equal(run.Car.rearHingeJoint.Motor, run.Car.frontHingeJoint.Motor);
        Assert.All(run.Car.exhausts, e => Assert.Equal((12f, 6f), (e.RateOverTime, e.RateOverDistance)));
    }

    [Fact]
    public void The_same_input_gives_the_same_car_pose_after_600_frames_in_fresh_scenes_and_processes()
    {
        var here = CarReplay.Play();
        Assert.Equal(here, CarReplay.Play());
        Assert.Equal(here, CarReplay.PlayInNewProcess());
        Assert.True(float.Parse(here.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture) > 20, $"the car drove: {here}");
    }

    [Fact]
    public void Destroying_the_car_takes_its_bodies_shapes_and_hinges_out_of_the_world()
    {
        var run = On(Straight(60)).Hold(1).Hold(20);
        var physics = run.Scene.Physics;
        var (bodies, colliders) = (physics.BodyCount, physics.ColliderCount);
        var carShapes = run.Car.SceneObject.GetComponentsInChildren<Collider>().Count(c => c.Enabled);
        run.Scene.Destroy(run.Car.SceneObject);
        run.Tick(2);
        Assert.Equal(bodies - 3, physics.BodyCount);
        Assert.Equal(colliders - carShapes, physics.ColliderCount);
    }
}
