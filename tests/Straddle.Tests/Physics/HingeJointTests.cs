using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using static Straddle.Tests.Physics.PhysicsFixtures;

namespace Straddle.Tests.Physics;

public class HingeJointTests
{
    /// <summary>A wheel on a hinge about +x inside a heavy frame of the same group, floating in empty space.</summary>
    private static (Scene Scene, HingeJoint Hinge, Rigidbody Frame) Axle()
    {
        var scene = NewScene(gravity: false);
        var car = scene.CreateObject("car");
        car.AddComponent<BodyGroup>();
        var frame = Box(scene, Vector3.Zero, "frame", car.Node);
        frame.Mass = 1000;
        frame.AngularDamping = 0;
        var wheelObject = scene.CreateObject("wheel", car.Node);
        wheelObject.AddComponent<SphereCollider>();
        var wheel = wheelObject.AddComponent<Rigidbody>();
        wheel.AngularDamping = 0;
        var hinge = wheelObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frame;
        hinge.Axis = Vector3.UnitX;
        return (scene, hinge, frame);
    }

    [Fact]
    public void The_motor_spins_the_body_about_the_axis_at_its_target_in_degrees_per_second()
    {
        var (scene, hinge, _) = Axle();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(180, 100);
        Run(scene, 60);
        Assert.Equal(180f, hinge.Velocity, 1f);
        Assert.Equal(MathF.PI, hinge.Body!.AngularVelocity.X, 0.02f);
    }

    [Fact]
    public void A_motor_without_force_lets_the_hinge_coast()
    {
        var (scene, hinge, _) = Axle();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(360, 100);
        Run(scene, 30);
        hinge.Motor = new JointMotor(0, 0);
        Run(scene, 30);
        Assert.Equal(360f, hinge.Velocity, 2f);
    }

    [Fact]
    public void A_free_spinning_motor_speeds_up_but_never_brakes()
    {
        var (scene, hinge, _) = Axle();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor(360, 100);
        Run(scene, 30);
        hinge.Motor = new JointMotor(90, 100, FreeSpin: true);
        Run(scene, 30);
        Assert.Equal(360f, hinge.Velocity, 2f);
        hinge.Motor = new JointMotor(90, 100);
        Run(scene, 30);
        Assert.Equal(90f, hinge.Velocity, 1f);
    }

    [Fact]
    public void The_hinge_keeps_the_anchor_together_when_the_frame_is_pushed()
    {
        var (scene, hinge, frame) = Axle();
        frame.Velocity = new Vector3(0, 0, 2);
        Run(scene, 60);
        Assert.True(frame.Node.Position.Z > 1.5f);
        Assert.Equal(frame.Node.Position.Z, hinge.Node.Position.Z, 0.02f);
    }
}
