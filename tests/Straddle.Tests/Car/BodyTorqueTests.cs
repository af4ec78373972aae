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
        protected internal override void FixedUpdate() => Seen = Body.AccumulatedTorque;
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
