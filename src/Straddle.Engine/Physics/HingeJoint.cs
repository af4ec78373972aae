using System.Numerics;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Straddle.Engine.Physics;

/// <summary>
/// A hinge between the rigid body on this object and <see cref="ConnectedBody"/> (or the world when none): the
/// two keep <see cref="Anchor"/> together and turn relative to each other only about <see cref="Axis"/>. With
/// <see cref="UseMotor"/> the <see cref="Motor"/> spins this body about the axis. The joint takes hold at the
/// first physics step after both bodies are in the world, in the pose they have then.
/// </summary>
public sealed class HingeJoint : Component
{
    private bool useMotor;
    private JointMotor motor;

    /// <summary>The Jitter2 joint while both bodies are in the world.</summary>
    [NotCopied] internal JHinge? Handle;

    /// <summary>The body this one hangs on; null hinges it to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The hinge point in this node's own space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The hinge axis in this node's own space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Whether the motor drives the hinge.</summary>
    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; Wake(); }
    }

    /// <summary>The motor settings; a new value takes effect at the next physics step and wakes both bodies.</summary>
    public JointMotor Motor
    {
        get => motor;
        set { motor = value; Wake(); }
    }

    /// <summary>The rigid body on this object.</summary>
    public Rigidbody? Body => SceneObject.GetComponent<Rigidbody>();

    /// <summary>The spin of this body relative to the connected one about the hinge axis, degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (Body is not { Handle: not null } body) return 0;
            var relative = body.AngularVelocity - (ConnectedBody?.AngularVelocity ?? Vector3.Zero);
            return Vector3.Dot(relative, WorldAxis) * 180f / MathF.PI;
        }
    }

    /// <summary>The hinge axis in world space.</summary>
    internal Vector3 WorldAxis => Vector3.Normalize(Node.TransformDirection(Axis));

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.Physics.AddJoint(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene.Physics.RemoveJoint(this);

    private void Wake()
    {
        if (Handle is null) return;
        if (Handle.Body1.MotionType != Jitter2.Dynamics.MotionType.Static) Handle.Body1.SetActivationState(true);
        Handle.Body2.SetActivationState(true);
    }
}
