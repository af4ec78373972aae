using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using static Straddle.Tests.Car.CarRun;

namespace Straddle.Tests.Car;

public class BodyTorqueTests
{
    /// <summary>Reads the torque the car gathered in its fixed step, just before the physics takes it.</summary>
    private sealed class TorqueProbe : Component
    {
        public Rigidbody Body = null!;
        public Vector3 Seen;
        public readonly List<Vector3> Steps = new();

        protected internal override void FixedUpdate()
        {
            Seen = Body.AccumulatedTorque;
            Steps.Add(Seen);
        }
    }

    [Theory]
    [InlineData(120)]
    [InlineData(60)]
    [InlineData(30)]
    public void The_held_drive_dips_the_nose_by_the_same_torque_in_every_step_whatever_the_frame_rate(int framesPerSecond)
    {
        var run = On(Straight(80));
        run.Hold(1).Hold(30);
        var probe = run.Scene.CreateObject("probe").AddComponent<TorqueProbe>();
        probe.Body = run.Body;
        var frames = framesPerSecond / 2;
        run.Pointer.Hold(frames, PressPoint);
        for (var i = 0; i < frames; i++) run.Manager.Tick(1f / framesPerSecond);
        var drive = run.Car.motorForce * run.Car.bodyTorquePercentageOfMotorForce;
        Assert.Equal(30, probe.Steps.Count);
        Assert.All(probe.Steps, t => Assert.Equal(drive, t.X, 1e-3f));
    }

    // Angles about x turn +y towards +z: a negative angle lifts the nose.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(-45f, 0f, 0f)]
    [InlineData(-67.5f, 0f, 12.5f)]
    [InlineData(-90f, 0f, 25f)]
    [InlineData(-120f, 0f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(67.5f, 0f, -12.5f)]
    [InlineData(90f, 0f, -25f)]
    [InlineData(0f, 60f, 25f / 3f)]
    public void A_tipped_body_gets_a_torque_towards_level_between_45_and_90_degrees(float pitchDegrees, float yawDegrees, float torque)
    {
        var run = On(Straight(60));
        var probe = run.Scene.CreateObject("probe").AddComponent<TorqueProbe>();
        probe.Body = run.Body;
        run.Car.carBodyTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f)
                                            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        run.Tick(1);
        Assert.Equal(torque, probe.Seen.X, 1e-3f);
        Assert.Equal(0f, probe.Seen.Y);
        Assert.Equal(0f, probe.Seen.Z);
    }

    [Fact]
    public void Holding_adds_the_nose_dipping_body_torque_once_per_frame()
    {
        var run = On(Straight(60));
        var probe = run.Scene.CreateObject("probe").AddComponent<TorqueProbe>();
        probe.Body = run.Body;
        run.Hold(3);
        Assert.Equal(new Vector3(10, 0, 0), probe.Seen);
        run.Release(2);
        Assert.Equal(Vector3.Zero, probe.Seen);
    }
}
