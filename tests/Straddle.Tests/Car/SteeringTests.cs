using System.Numerics;
using Straddle.Car;
using Straddle.Engine.Physics;
using static Straddle.Tests.Car.CarRun;

namespace Straddle.Tests.Car;

public class SteeringTests
{
    /// <summary>The steered spread is <paramref name="x"/> now, and the wheels reach it once they had the frames to slide there.</summary>
    private static void AssertWheelsAt(CarRun run, float x)
    {
        var car = run.Car;
        Assert.Equal(x, car.wheelPosition, 1e-5f);
        var state = run.Pointer.State;
        run.Pointer.Hold(12, state.Position, state.Held && !state.Released);
        run.Tick(12);
        Assert.Equal(x, car.wheelPosition, 1e-5f);
        foreach (var wheel in car.rightWheels) Straddle.Tests.Support.GameFixture.AssertNear(new Vector3(x, 0, 0), wheel.LocalPosition, 1e-5f);
        foreach (var wheel in car.leftWheels) Straddle.Tests.Support.GameFixture.AssertNear(new Vector3(-x, 0, 0), wheel.LocalPosition, 1e-5f);
    }

    // The template starts with its wheels one unit out; 200 pixels of slide move each wheel one unit.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(200f, 2f)]
    [InlineData(-100f, 0.5f)]
    [InlineData(-200f, 0f)]
    [InlineData(-900f, 0f)]
    [InlineData(800f, 5f)]
    [InlineData(3000f, 5f)]
    public void The_wheels_follow_the_slide_from_the_press_point_within_0_and_5(float slide, float wheels)
    {
        var run = On(Straight(60));
        Assert.Equal(0f, run.Car.wheelPosition);
        run.Hold(1).Hold(3, slide);
        AssertWheelsAt(run, wheels);
    }

    [Fact]
    public void A_new_press_makes_its_own_point_the_zero_so_the_wheels_do_not_jump()
    {
        var run = On(Straight(60));
        run.Hold(1).Hold(5, 300).Release(5);
        AssertWheelsAt(run, 2.5f);
        run.Pointer.Hold(1, PressPoint - new Vector2(400, 0));
        run.Tick(1);
        AssertWheelsAt(run, 2.5f);
        run.Pointer.Hold(1, PressPoint - new Vector2(200, 0));
        run.Tick(1);
        AssertWheelsAt(run, 3.5f);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_ends_with_the_car_coasting()
    {
        var run = On(Straight(60));
        run.Pointer.Tap(PressPoint);
        run.Tick(1);
        Assert.True(run.Car.rearHingeJoint.UseMotor);
        Assert.Equal(new JointMotor(0, 0), run.Car.rearHingeJoint.Motor);
        Assert.Equal(new JointMotor(0, 0), run.Car.frontHingeJoint.Motor);
        Assert.All(run.Car.exhausts, e => Assert.Equal((0f, 0f), (e.RateOverTime, e.RateOverDistance)));
        AssertWheelsAt(run, 1f);
        run.Tick(60);
        Assert.Equal(0f, run.Body.Velocity.Z, 0.05f);
    }

    [Fact]
    public void A_car_that_is_not_the_live_player_ignores_the_pointer()
    {
        var run = On(Straight(60));
        run.Car.isLivePlayer = false;
        run.Hold(1).Hold(60, 400);
        Assert.Equal(0f, run.Car.wheelPosition);
        Assert.False(run.Car.rearHingeJoint.UseMotor);
        Assert.Equal(0f, run.Body.Velocity.Z, 0.05f);
    }

    [Fact]
    public void A_finger_lifted_while_the_game_was_paused_leaves_the_car_coasting_after_the_resume()
    {
        var run = On(Straight(80));
        run.Hold(1).Hold(30);
        run.GameManager.Pause();
        // The lift happens under the pause panel, where the car reads no pointer.
        run.Hold(2).Release(5);
        run.GameManager.Resume();
        run.Release(1);
        Assert.False(run.Car.Driving);
        Assert.Equal(new JointMotor(0, 0), run.Car.rearHingeJoint.Motor);
        Assert.Equal(new JointMotor(0, 0), run.Car.frontHingeJoint.Motor);
        Assert.All(run.Car.exhausts, e => Assert.Equal((0f, 0f), (e.RateOverTime, e.RateOverDistance)));
    }
}
