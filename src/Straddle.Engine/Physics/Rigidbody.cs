using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Straddle.Engine.Physics;

/// <summary>
/// A simulated body on a node. Enabled colliders on the body's object and below it (down to the next rigid body)
/// are its shapes. A dynamic body writes its pose back to its node after every physics step; a kinematic body
/// follows its node; moving the node of either by hand places the body there at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private MotionAxes allowedMotion = MotionAxes.All;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private float friction = 0.2f;
    private bool useGravity = true;
    [NotCopied] private Vector3 pendingTorque;

    /// <summary>The Jitter2 body while the component is in the world.</summary>
    [NotCopied] internal JBody? Handle;

    /// <summary>The node version the body pose was last read from or written to.</summary>
    [NotCopied] internal int SyncedVersion = -1;

    /// <summary>The colliders that are this body's shapes.</summary>
    [NotCopied] internal List<Collider> Colliders = new();

    /// <summary>The group whose bodies do not collide with this one, if any.</summary>
    [NotCopied] internal BodyGroup? Group;

    /// <summary>Set when the shapes changed and mass and inertia must be worked out again.</summary>
    [NotCopied] internal bool MassDirty;

    /// <summary>The step length the damping factors were converted for.</summary>
    [NotCopied] internal float DampingStep;

    /// <summary>Whether the body was awake when the last physics step ended (and has not been put to sleep since).</summary>
    [NotCopied] internal bool AwakeAfterStep;

    /// <summary>
    /// Raised at the end of a physics step in which the body woke from its sleep (hit, pushed or woken by hand):
    /// a component watching a resting body can stop running until then.
    /// </summary>
    public event Action? Woke;

    /// <summary>Mass of the body; the inertia follows from its non-trigger shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), $"Rigidbody on '{SceneObject?.Name}': mass must be positive, got {value}.");
            mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Linear velocity lost per second: the speed decays as e^(−damping·t).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = value; DampingStep = 0; }
    }

    /// <summary>Angular velocity lost per second: the spin decays as e^(−damping·t).</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = value; DampingStep = 0; }
    }

    /// <summary>Contact friction of the body's shapes (Jitter2's coefficient, 0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set { friction = value; ApplyMaterial(); }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; ApplyMaterial(); }
    }

    /// <summary>World axes along and about which the body may move (a lateral lock, for example); all by default.</summary>
    public MotionAxes AllowedMotion
    {
        get => allowedMotion;
        set
        {
            allowedMotion = value;
            if (Handle is not null) Handle.AllowedMotion = value;
        }
    }

    /// <summary>
    /// A kinematic body is not moved by forces or contacts: it stays where its node puts it. Switching either
    /// way stops the body; set <see cref="Velocity"/> afterwards to launch it again.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Handle is null) return;
            Scene.Physics.PlaceBody(this);
            Handle.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Handle.Velocity = default;
            Handle.AngularVelocity = default;
            Handle.SetActivationState(true);
        }
    }

    /// <summary>World-space linear velocity, units per second.</summary>
    public Vector3 Velocity
    {
        get => Handle is null ? Vector3.Zero : Convert.ToV(Handle.Velocity);
        set
        {
            if (Handle is null) return;
            Handle.Velocity = Convert.ToJ(value);
            Handle.SetActivationState(true);
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is null ? Vector3.Zero : Convert.ToV(Handle.AngularVelocity);
        set
        {
            if (Handle is null) return;
            Handle.AngularVelocity = Convert.ToJ(value);
            Handle.SetActivationState(true);
        }
    }

    /// <summary>Torque added since the last physics step, world space; it is handed to the next step and then cleared.</summary>
    public Vector3 AccumulatedTorque => pendingTorque;

    /// <summary>Whether the body rests asleep (not simulated until something wakes it).</summary>
    public bool IsSleeping => Handle is not null && !Handle.IsActive;

    /// <summary>The world position of the body, as the physics sees it.</summary>
    public Vector3 Position => Handle is null ? Node.Position : Convert.ToV(Handle.Position);

    /// <summary>
    /// Adds a continuous torque in world space. Torques added between two physics steps add up and act over one
    /// step (the change of spin is torque × step / inertia); Jitter2 shows it in the velocities one step later.
    /// </summary>
    public void AddTorque(Vector3 torque) => pendingTorque += torque;

    /// <summary>Puts the body to sleep where its node is now; it stays still until something hits or wakes it.</summary>
    public void Sleep()
    {
        if (Handle is null) return;
        Scene.Physics.PlaceBody(this);
        Handle.SetActivationState(false);
        AwakeAfterStep = false;
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Handle?.SetActivationState(true);

    /// <summary>Hands friction and gravity to the physics body.</summary>
    internal void ApplyMaterial()
    {
        if (Handle is null) return;
        Handle.Friction = friction;
        Handle.AffectedByGravity = useGravity;
    }

    /// <summary>Notes how the step left the body, and tells the watchers when it woke in it.</summary>
    internal void AfterStep()
    {
        var awake = Handle is { IsActive: true };
        var woke = awake && !AwakeAfterStep;
        AwakeAfterStep = awake;
        if (woke) Woke?.Invoke();
    }

    /// <summary>Takes the torque gathered since the last step.</summary>
    internal Vector3 TakeTorque()
    {
        var torque = pendingTorque;
        pendingTorque = Vector3.Zero;
        return torque;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.Physics.AddBody(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene.Physics.RemoveBody(this);

    /// <inheritdoc />
    protected internal override void OnParentChanged()
    {
        if (Handle is not null) Scene.Physics.OnBodyParentChanged(this);
    }
}
