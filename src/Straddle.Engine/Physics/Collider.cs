using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>
/// A collision shape on a node. While the component is active and enabled it is part of the scene's physics
/// world: below a rigid body (on the body's own object or under it) it is one of that body's shapes and moves
/// with its node; otherwise it is a static collider that follows its node's pose and scale. A trigger reports
/// overlaps (trigger enter) instead of colliding, and adds no mass to its body.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>Reports overlaps (trigger enter) instead of pushing bodies apart.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; Reshape(); }
    }

    /// <summary>Offset of the shape's centre in the node's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    /// <summary>The physics shape in use while the collider is in the world; null otherwise.</summary>
    [NotCopied] internal RigidBodyShape? Shape;

    /// <summary>The rigid body whose shape this collider is, or null for a static collider.</summary>
    [NotCopied] internal Rigidbody? Body;

    /// <summary>Order in which the collider joined the world; keeps trigger calls in a repeatable order.</summary>
    [NotCopied] internal long Serial;

    /// <summary>Set when a shape setting changed after the shape was built.</summary>
    [NotCopied] internal bool ShapeDirty;

    /// <summary>Set while a static collider waits to join the world at its node's pose.</summary>
    [NotCopied] internal bool StaticPending;

    /// <summary>Set while a switched-off static trigger is kept in the world, meeting nothing.</summary>
    [NotCopied] internal bool Parked;

    /// <summary>Set while a parked trigger switched on again waits for its turn to meet things.</summary>
    [NotCopied] internal bool Unparking;

    /// <summary>Set while the collider is in the world's list of static colliders to bring up to date.</summary>
    [NotCopied] internal bool StaticQueued;

    /// <summary>The node version the static shape was last placed for.</summary>
    [NotCopied] internal int SyncedVersion = -1;

    /// <summary>The scale the shape was built for (world scale, or scale in the body's frame).</summary>
    [NotCopied] internal Vector3 SyncedScale;

    /// <summary>The collider's pose in its body's frame when its shape was last placed.</summary>
    [NotCopied] internal Matrix4x4 SyncedInBody;

    /// <summary>The version of its body's node when a collider on that node last compared its pose in the body.</summary>
    [NotCopied] internal int SyncedBodyVersion = -1;

    /// <summary>The object of the rigid body this collider belongs to, or null for a static collider.</summary>
    public SceneObject? AttachedBodyObject => Body?.SceneObject;

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>Builds the bare shape, centred on its own origin, for the given scale along the node's axes.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>
    /// Gives <paramref name="shape"/>, which <see cref="BuildShape"/> built, the size it would be built with for
    /// <paramref name="scale"/>, in place; false when it cannot be resized.
    /// </summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>Asks for the shape to be built again at the next step or query.</summary>
    protected void Reshape()
    {
        ShapeDirty = true;
        SceneObject?.Scene?.Physics.OnStaticReshaped(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.Physics.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Scene.Physics.Discard(this);

    /// <inheritdoc />
    protected internal override void OnParentChanged()
    {
        if (Shape is not null) Scene.Physics.Rehome(this);
    }
}
