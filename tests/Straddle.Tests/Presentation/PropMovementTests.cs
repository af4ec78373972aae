using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;
using Straddle.Presentation;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Presentation;

public class PropMovementTests
{
    private const float Frame = 1f / 60f;
    private readonly Scene scene = new("props", Services.InMemory());
    private readonly Camera camera;

    public PropMovementTests() => camera = scene.CreateObject("camera").AddComponent<Camera>();

    private PropMovementScript Prop(Vector3 start, Action<PropMovementScript> set)
    {
        var prop = scene.CreateObject("prop").AddComponent<PropMovementScript>();
        prop.Node.Position = start;
        set(prop);
        return prop;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) scene.Tick(Frame);
    }

    [Theory]
    [InlineData(0f, 0.15f)]
    [InlineData(0.1f, 0.15f)]
    [InlineData(0.4f, 0.4f)]
    public void The_tolerance_is_at_least_0_15_once_the_prop_starts(float designed, float used)
    {
        var prop = Prop(Vector3.Zero, p => p.TrahsHold = designed);
        Run(1);
        Assert.Equal(used, prop.TrahsHold);
    }

    [Fact]
    public void A_prop_with_no_speed_never_moves_or_restarts()
    {
        var prop = Prop(new Vector3(1, 2, 3), p => (p.isMoving, p.targetPosition) = (true, new Vector3(10, 2, 3)));
        Run(30);
        Assert.Equal(new Vector3(1, 2, 3), prop.Node.Position);
    }

    [Fact]
    public void A_prop_that_starts_within_the_tolerance_stays_at_its_start()
    {
        var start = new Vector3(5, 0, 0);
        var prop = Prop(start, p => (p.isMoving, p.speed, p.targetPosition) = (true, 0.6f, new Vector3(5.1f, 0.1f, -0.1f)));
        for (var i = 0; i < 10; i++)
        {
            Run(1);
            Assert.Equal(start, prop.Node.Position);
        }
    }

    [Fact]
    public void Reaching_the_target_on_two_axes_keeps_the_prop_moving_and_arrival_on_all_three_sends_it_back()
    {
        // One unit a frame along z only: x and y are on target from the start.
        var prop = Prop(Vector3.Zero, p => (p.isMoving, p.speed, p.targetPosition) = (true, 60, new Vector3(0.1f, -0.1f, 4.1f)));
        Run(3);
        Assert.Equal(3, prop.Node.Position.Z, 2);
        Run(1);
        Assert.Equal(Vector3.Zero, prop.Node.Position);
        Run(2);
        Assert.True(prop.Node.Position.Z > 1.9f);
    }

    [Fact]
    public void A_turning_prop_turns_towards_its_angles_and_starts_again_on_arrival()
    {
        var prop = Prop(Vector3.Zero, p => (p.isRotating, p.speedRotation, p.targetRotation) = (true, 1, new Vector3(0, 0, 5)));
        Run(4);
        AssertNear(new Vector3(0, 0, 4), prop.Node.LocalEulerAngles);
        Run(1);
        AssertNear(Vector3.Zero, prop.Node.LocalEulerAngles);
    }

    [Fact]
    public void The_two_loops_restart_each_on_its_own_arrival()
    {
        var prop = Prop(Vector3.Zero, p =>
        {
            (p.isMoving, p.speed, p.targetPosition) = (true, 60, new Vector3(0, 2, 0));
            (p.isRotating, p.speedRotation, p.targetRotation) = (true, 1, new Vector3(0, 10, 0));
        });
        Run(2);
        Assert.Equal(Vector3.Zero, prop.Node.Position);
        AssertNear(new Vector3(0, 2, 0), prop.Node.LocalEulerAngles);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 900f)]
    public void A_prop_beyond_every_cameras_far_clip_moves_every_few_frames_and_keeps_pace_with_one_in_sight(bool cameraOff, float farClip)
    {
        // A balloon 1,000 units off, rising 6 units a second towards a target 100 units up.
        var start = new Vector3(0, 0, 1000);
        var seen = Prop(start, p => (p.isMoving, p.speed, p.targetPosition) = (true, 6, start + new Vector3(0, 100, 0)));
        if (cameraOff) camera.Enabled = false;
        if (farClip > 0) camera.FarClip = farClip;
        var unseen = cameraOff || farClip > 0;
        var moves = 0;
        var last = seen.Node.Position;
        for (var frame = 0; frame < 8 * PropMovementScript.UnseenStride; frame++)
        {
            Run(1);
            if (seen.Node.Position != last) moves++;
            last = seen.Node.Position;
        }
        Assert.Equal(!unseen, seen.InSight);
        Assert.Equal(unseen ? 8 : 8 * PropMovementScript.UnseenStride, moves);
        // Eight frames' rise either way, give or take the frames since its last move.
        Assert.InRange(seen.Node.Position.Y, 6f * 8 * PropMovementScript.UnseenStride * Frame - 6f * PropMovementScript.UnseenStride * Frame - 1e-3f, 6f * 8 * PropMovementScript.UnseenStride * Frame + 1e-3f);
    }

    [Fact]
    public void Turning_between_directions_is_limited_by_the_angular_step()
    {
        var turned = PropMovementScript.RotateTowards(new Vector3(10, 0, 0), new Vector3(0, 0, 10), MathF.PI / 4, 1);
        AssertNear(new Vector3(10 / MathF.Sqrt(2), 0, 10 / MathF.Sqrt(2)), turned);
        var grown = PropMovementScript.RotateTowards(new Vector3(0, 2, 0), new Vector3(0, 20, 0), 0.1f, 1);
        AssertNear(new Vector3(0, 3, 0), grown);
    }
}
