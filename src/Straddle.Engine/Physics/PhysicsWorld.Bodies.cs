using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The bodies in the world, parents before the bodies below them, so poses are written back top down.</summary>
    private readonly List<Rigidbody> bodies = new();
    private List<Collider>? spareColliders;

    internal void AddBody(Rigidbody body)
    {
        if (body.Handle is not null) return;
        var handle = World.CreateRigidBody();
        ContactRoom.Make(handle);
        handle.Tag = body;
        body.Handle = handle;
        body.Group = body.SceneObject.GetComponentInParent<BodyGroup>();
        handle.Orientation = Convert.ToJ(body.Node.Rotation);
        handle.Position = Convert.ToJ(body.Node.Position);
        body.SyncedVersion = body.Node.WorldVersion;
        handle.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        handle.AllowedMotion = body.AllowedMotion;
        body.ApplyMaterial();
        body.DampingStep = 0;
        InsertByDepth(body);
        ClaimColliders(body, body.Node);
        UpdateMass(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.Handle is not { } handle) return;
        // The body's colliders, taken into a list kept for the next removal (units shrunk away go one by one in play).
        var colliders = spareColliders ?? new List<Collider>();
        spareColliders = null;
        colliders.AddRange(body.Colliders);
        foreach (var collider in colliders) Discard(collider);
        DropJointsOf(body);
        World.Remove(handle);
        body.Handle = null;
        bodies.Remove(body);
        foreach (var collider in colliders)
            if (collider.IsActiveAndEnabled) Add(collider);
        colliders.Clear();
        spareColliders = colliders;
    }

    internal void OnBodyParentChanged(Rigidbody body)
    {
        bodies.Remove(body);
        InsertByDepth(body);
        body.Group = body.SceneObject.GetComponentInParent<BodyGroup>();
    }

    /// <summary>Puts the physics body where its node is, if the node was moved since the body last saw it.</summary>
    internal void PlaceBody(Rigidbody body)
    {
        if (body.Handle is not { } handle || body.SyncedVersion == body.Node.WorldVersion) return;
        handle.Orientation = Convert.ToJ(body.Node.Rotation);
        handle.Position = Convert.ToJ(body.Node.Position);
        body.SyncedVersion = body.Node.WorldVersion;
    }

    private void InsertByDepth(Rigidbody body)
    {
        var depth = Depth(body.Node);
        var at = bodies.FindLastIndex(b => Depth(b.Node) <= depth) + 1;
        bodies.Insert(at, body);
    }

    private static int Depth(Node node)
    {
        var depth = 0;
        for (var n = node.Parent; n is not null; n = n.Parent) depth++;
        return depth;
    }

    /// <summary>Moves the colliders in the world or waiting to join it below <paramref name="node"/> (down to the next body) onto <paramref name="body"/>.</summary>
    private void ClaimColliders(Rigidbody body, Node node)
    {
        if (node != body.Node && node.Owner.GetComponent<Rigidbody>() is { Handle: not null }) return;
        var components = node.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider collider || collider.Parked || (collider.Shape is null && !collider.StaticPending) || collider.Body == body) continue;
            Discard(collider);
            AttachToBody(collider, body);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) ClaimColliders(body, children[i]);
    }

    private void AttachToBody(Collider collider, Rigidbody body)
    {
        var inBody = InBodyFrame(collider.Node, body.Node);
        var shape = BuildBodyShape(collider, inBody, out var scale);
        Register(collider, shape);
        collider.Body = body;
        collider.SyncedInBody = inBody;
        collider.SyncedBodyVersion = -1;
        collider.SyncedScale = scale;
        collider.ShapeDirty = false;
        body.Handle!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(collider);
        body.MassDirty = true;
        body.Handle.SetActivationState(true);
    }

    private static void DetachFromBody(Collider collider, Rigidbody body, RigidBodyShape shape)
    {
        body.Handle!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Remove(collider);
        body.MassDirty = true;
        body.Handle.SetActivationState(true);
        collider.Body = null;
    }

    private void SyncBodies(float dt)
    {
        foreach (var body in bodies)
        {
            var handle = body.Handle!;
            PlaceBody(body);
            SyncShapes(body);
            if (body.MassDirty) UpdateMass(body);
            if (body.DampingStep != dt) ApplyDamping(body, dt);
            var torque = body.TakeTorque();
            if (torque == Vector3.Zero || body.IsKinematic) continue;
            handle.Torque += Convert.ToJ(torque);
            handle.SetActivationState(true);
        }
    }

    /// <summary>Follows collider nodes that moved relative to their body: the shape moves, stale contacts go, the body wakes.</summary>
    private void SyncShapes(Rigidbody body)
    {
        var moved = false;
        var bodyVersion = body.Node.WorldVersion;
        foreach (var collider in body.Colliders)
        {
            // A collider on the body's own node moves with it, so its pose in the body changes only with the
            // node's scale: a node that did not change at all needs no look (hundreds of resting units, every step).
            var own = collider.Node == body.Node;
            if (own && !collider.ShapeDirty && collider.SyncedBodyVersion == bodyVersion) continue;
            var inBody = InBodyFrame(collider.Node, body.Node);
            if (own) collider.SyncedBodyVersion = bodyVersion;
            if (inBody == collider.SyncedInBody && !collider.ShapeDirty) continue;
            moved = true;
            Decompose(inBody, out var scale, out var rotation);
            if (scale == collider.SyncedScale && !collider.ShapeDirty && collider.Shape is TransformedShape placed)
            {
                placed.Translation = Convert.ToJ(Vector3.Transform(collider.Center, inBody));
                placed.Transformation = rotation;
                collider.SyncedInBody = inBody;
            }
            else if (!collider.ShapeDirty && collider.Shape is TransformedShape kept && collider.Resize(kept.OriginalShape, scale))
            {
                // Only the node's scale changed (a knocked unit shrinking away, frame after frame): the same shape
                // takes its new size, and the body's contacts start afresh as those of a new shape would.
                kept.Translation = Convert.ToJ(Vector3.Transform(collider.Center, inBody));
                kept.Transformation = rotation;
                Register(collider, kept);
                collider.SyncedInBody = inBody;
                collider.SyncedScale = scale;
            }
            else
            {
                var old = collider.Shape!;
                colliderOfShape.Remove(old);
                body.Handle!.RemoveShape(old, MassInertiaUpdateMode.Preserve);
                var shape = BuildBodyShape(collider, inBody, out scale);
                Register(collider, shape);
                body.Handle.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collider.SyncedInBody = inBody;
                collider.SyncedScale = scale;
                collider.ShapeDirty = false;
            }
        }
        if (!moved) return;
        body.MassDirty = true;
        body.Handle!.ClearContactCache();
        body.Handle.SetActivationState(true);
    }

    private void WriteBackBodies()
    {
        foreach (var body in bodies)
        {
            var handle = body.Handle!;
            if (body.IsKinematic || !handle.IsActive) continue;
            body.Node.SetPositionAndRotation(Convert.ToV(handle.Position), Convert.ToQ(handle.Orientation));
        }
        foreach (var body in bodies) body.SyncedVersion = body.Node.WorldVersion;
        // By index: a watcher told of a wake may add or remove bodies.
        for (var i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
    }

    /// <summary>Mass from the body's setting, inertia from its solid shapes scaled to that mass.</summary>
    private static void UpdateMass(Rigidbody body)
    {
        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger) continue;
            collider.Shape!.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            shapeMass += m;
        }
        if (shapeMass <= 0 || inertia.Determinant() <= 1e-12f)
        {
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f);
            shapeMass = 1f;
        }
        body.Handle!.SetMassInertia(JSymmetricMatrix.Multiply(inertia, body.Mass / shapeMass), body.Mass, false);
        body.MassDirty = false;
    }

    private static void ApplyDamping(Rigidbody body, float dt)
    {
        var linear = 1f - MathF.Exp(-MathF.Max(body.LinearDamping, 0) * dt);
        var angular = 1f - MathF.Exp(-MathF.Max(body.AngularDamping, 0) * dt);
        body.Handle!.Damping = (linear, angular);
        body.DampingStep = dt;
    }

    /// <summary>
    /// The collider node's frame in its body's frame (body position and rotation, scale included), built from
    /// the local poses along the way so it changes only when one of them does.
    /// </summary>
    private static Matrix4x4 InBodyFrame(Node node, Node bodyNode)
    {
        var m = Matrix4x4.Identity;
        for (var n = node; n != bodyNode; n = n.Parent!)
            m *= Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
        return m * Matrix4x4.CreateScale(bodyNode.LossyScale);
    }

    private static TransformedShape BuildBodyShape(Collider collider, Matrix4x4 inBody, out Vector3 scale)
    {
        Decompose(inBody, out scale, out var rotation);
        var centre = Convert.ToJ(Vector3.Transform(collider.Center, inBody));
        return new TransformedShape(collider.BuildShape(scale), centre, rotation);
    }

    /// <summary>Splits the linear part of a frame into a scale along each local axis and the rotation (Jitter2's column form).</summary>
    private static void Decompose(Matrix4x4 m, out Vector3 scale, out JMatrix rotation)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        rotation = JMatrix.FromColumns(Convert.ToJ(Unit(x, Vector3.UnitX)), Convert.ToJ(Unit(y, Vector3.UnitY)), Convert.ToJ(Unit(z, Vector3.UnitZ)));
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    /// <summary>Drops pairs of shapes whose bodies belong to the same <see cref="BodyGroup"/>.</summary>
    private sealed class BodyGroupFilter : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape { RigidBody.Tag: Rigidbody { Group: { } group } }
              && proxyB is RigidBodyShape { RigidBody.Tag: Rigidbody { Group: { } other } }
              && group == other)
            && !IsParked(proxyA) && !IsParked(proxyB);

        private static bool IsParked(Jitter2.Collision.IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: Collider { Parked: true } };
    }
}
