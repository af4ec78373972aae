using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<HingeJoint> joints = new();

    internal void AddJoint(HingeJoint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
    }

    internal void RemoveJoint(HingeJoint joint)
    {
        joints.Remove(joint);
        joint.Handle?.Remove();
        joint.Handle = null;
    }

    /// <summary>Forgets the hinges of a body that leaves the world; Jitter2 removes their constraints with the body.</summary>
    private void DropJointsOf(Rigidbody body)
    {
        foreach (var joint in joints)
            if (joint.Handle is { } handle && (handle.Body1 == body.Handle || handle.Body2 == body.Handle))
            {
                handle.Remove();
                joint.Handle = null;
            }
    }

    /// <summary>Creates the hinges whose bodies are both in the world and hands every hinge its motor settings.</summary>
    private void SyncJoints()
    {
        foreach (var joint in joints)
        {
            if (joint.Handle is null && !TryCreate(joint)) continue;
            ApplyMotor(joint, joint.Handle!.Motor!);
        }
    }

    private bool TryCreate(HingeJoint joint)
    {
        if (joint.Body is not { Handle: { } own }) return false;
        var connected = joint.ConnectedBody;
        if (connected is not null && connected.Handle is null) return false;
        var anchor = Convert.ToJ(joint.Node.TransformPoint(joint.Anchor));
        var axis = Convert.ToJ(joint.WorldAxis);
        joint.Handle = new JHinge(World, connected?.Handle ?? World.NullBody, own, anchor, axis, AngularLimit.Full, JointDrive.Motor);
        return true;
    }

    /// <summary>
    /// Motor target in radians per second, torque limit from the force. A free-spinning motor lets go while the
    /// hinge already turns faster than the target in the target's direction, so it never brakes.
    /// </summary>
    private static void ApplyMotor(HingeJoint joint, AngularMotor motor)
    {
        var settings = joint.Motor;
        var target = settings.TargetVelocity * MathF.PI / 180f;
        var coasting = settings.FreeSpin && MathF.Abs(joint.Velocity) >= MathF.Abs(settings.TargetVelocity)
                                         && MathF.Sign(joint.Velocity) == MathF.Sign(settings.TargetVelocity);
        var drive = joint.UseMotor && !coasting;
        motor.TargetVelocity = target;
        motor.MaximumTorque = drive ? MathF.Max(settings.Force, 0f) : 0f;
    }
}
