using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>
/// A collision shape on a node. While the component is active and enabled it is part of the scene's physics
/// world: as a static collider that follows its node's pose and scale, or, below a rigid body, as one of
/// that body's shapes. A trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps (trigger enter) instead of pushing bodies apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the node's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The physics shape in use while the collider is in the world; null otherwise.</summary>
    [NotCopied] internal RigidBodyShape? Shape;

    /// <summary>The node version the shape was last placed for.</summary>
    [NotCopied] internal int SyncedVersion = -1;

    /// <summary>The world scale the shape was built for.</summary>
    [NotCopied] internal Vector3 SyncedScale;

    /// <summary>The object of the rigid body this collider belongs to, or null for a static collider.</summary>
    public SceneObject? AttachedBodyObject => null;

    /// <summary>Builds the shape in the node's own frame for the given world scale (centre offset included).</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.Physics.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    /// <summary>Wraps <paramref name="shape"/> so its centre sits at <see cref="Center"/> scaled by <paramref name="scale"/>.</summary>
    protected RigidBodyShape Offset(RigidBodyShape shape, Vector3 scale) =>
        Center == Vector3.Zero ? shape : new TransformedShape(shape, Convert.ToJ(Center * scale));
}
