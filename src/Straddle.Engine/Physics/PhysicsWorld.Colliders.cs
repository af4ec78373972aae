using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Collider, JBody> staticBodies = new();

    /// <summary>Puts a collider into the world: as a shape of the nearest rigid body above it, or as a static collider.</summary>
    internal void Add(Collider collider)
    {
        if (collider.Shape is not null) return;
        if (OwnerBody(collider.Node) is { } body) AttachToBody(collider, body);
        else AddStatic(collider);
    }

    /// <summary>Takes a collider out of the world.</summary>
    internal void Remove(Collider collider)
    {
        if (collider.Shape is not { } shape) return;
        colliderOfShape.Remove(shape);
        if (collider.Body is { } body) DetachFromBody(collider, body, shape);
        else if (staticBodies.Remove(collider, out var staticBody)) World.Remove(staticBody);
        collider.Shape = null;
    }

    /// <summary>Puts a collider back after its place in the hierarchy changed, so it joins the right body.</summary>
    internal void Rehome(Collider collider)
    {
        Remove(collider);
        if (collider.IsActiveAndEnabled) Add(collider);
    }

    /// <summary>The nearest rigid body in the world on this node or above it.</summary>
    private static Rigidbody? OwnerBody(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.Owner.GetComponent<Rigidbody>() is { Handle: not null } body) return body;
        return null;
    }

    private void AddStatic(Collider collider)
    {
        var body = World.CreateRigidBody();
        body.Tag = collider;
        staticBodies[collider] = body;
        PlaceStatic(collider, body);
        body.MotionType = MotionType.Static;
    }

    private void SyncStatics()
    {
        foreach (var (collider, body) in staticBodies)
            if (collider.SyncedVersion != collider.Node.WorldVersion || collider.ShapeDirty) PlaceStatic(collider, body);
    }

    private void PlaceStatic(Collider collider, JBody body)
    {
        var node = collider.Node;
        var scale = node.LossyScale;
        if (collider.Shape is null || scale != collider.SyncedScale || collider.ShapeDirty)
        {
            if (collider.Shape is { } old)
            {
                colliderOfShape.Remove(old);
                body.RemoveShape(old);
            }
            var shape = Offset(collider.BuildShape(scale), collider.Center * scale);
            Register(collider, shape);
            body.AddShape(shape);
            collider.SyncedScale = scale;
            collider.ShapeDirty = false;
        }
        body.Orientation = Convert.ToJ(node.Rotation);
        body.Position = Convert.ToJ(node.Position);
        collider.SyncedVersion = node.WorldVersion;
    }

    private static RigidBodyShape Offset(RigidBodyShape shape, System.Numerics.Vector3 offset) =>
        offset == System.Numerics.Vector3.Zero ? shape : new TransformedShape(shape, Convert.ToJ(offset), JMatrix.Identity);
}
