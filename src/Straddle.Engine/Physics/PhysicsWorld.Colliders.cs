using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Collider, JBody> staticBodies = new();

    /// <summary>
    /// Static colliders to bring up to date at the next step or query: new ones waiting to join, and those whose
    /// node moved or whose shape changed. A piece is instantiated first and posed afterwards, so a static
    /// collider joins the broad phase only once its pose is known: joining at the template's pose would stack
    /// every piece of a level at the origin, each overlapping all the others.
    /// </summary>
    private readonly List<Collider> staticQueue = new();

    private int parkedColliders;

    /// <summary>Puts a collider into the world: as a shape of the nearest rigid body above it, or as a static collider.</summary>
    internal void Add(Collider collider)
    {
        if (collider.Parked)
        {
            if (OwnerBody(collider.Node) is null)
            {
                collider.Unparking = true;
                Queue(collider);
                return;
            }
            Discard(collider);
        }
        if (collider.Shape is not null || collider.StaticPending) return;
        if (OwnerBody(collider.Node) is { } body)
        {
            AttachToBody(collider, body);
            return;
        }
        collider.StaticPending = true;
        collider.Node.StaticColliders++;
        Queue(collider);
    }

    /// <summary>
    /// A collider switched off. A static trigger stays in the world, parked: it meets nothing and is met by
    /// nothing, and switching it on again costs a flag, not a new body in the broad phase. A level switches
    /// thousands of axle triggers on at the tap that starts the run, and making that many bodies at once would
    /// stall that frame. Every other collider leaves the world.
    /// </summary>
    internal void Remove(Collider collider)
    {
        collider.Unparking = false;
        if (collider.Parked) return;
        if (collider.IsTrigger && collider.Body is null && (collider.StaticPending || staticBodies.ContainsKey(collider)))
        {
            collider.Parked = true;
            parkedColliders++;
            return;
        }
        Discard(collider);
    }

    /// <summary>Takes a collider out of the world for good, parked or not.</summary>
    internal void Discard(Collider collider)
    {
        collider.Unparking = false;
        if (collider.Parked)
        {
            collider.Parked = false;
            parkedColliders--;
        }
        if (collider.StaticPending)
        {
            collider.StaticPending = false;
            collider.Node.StaticColliders--;
            return;
        }
        if (collider.Shape is not { } shape) return;
        colliderOfShape.Remove(shape);
        if (collider.Body is { } body) DetachFromBody(collider, body, shape);
        else if (staticBodies.Remove(collider, out var staticBody))
        {
            World.Remove(staticBody);
            collider.Node.StaticColliders--;
        }
        collider.Shape = null;
    }

    /// <summary>Puts a collider back after its place in the hierarchy changed, so it joins the right body.</summary>
    internal void Rehome(Collider collider)
    {
        Discard(collider);
        if (collider.IsActiveAndEnabled) Add(collider);
    }

    /// <summary>A node that carries static colliders may have moved: they follow it at the next step or query.</summary>
    internal void OnStaticNodeMoved(Node node)
    {
        var components = node.Owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Body: null } collider && (collider.StaticPending || collider.Shape is not null && !collider.Parked)) Queue(collider);
    }

    /// <summary>A static collider's shape settings changed: it is rebuilt at the next step or query.</summary>
    internal void OnStaticReshaped(Collider collider)
    {
        if (collider.Body is null && collider.Shape is not null && !collider.Parked) Queue(collider);
    }

    private void Queue(Collider collider)
    {
        if (collider.StaticQueued) return;
        collider.StaticQueued = true;
        staticQueue.Add(collider);
    }

    /// <summary>The nearest rigid body in the world on this node or above it.</summary>
    private static Rigidbody? OwnerBody(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.Owner.GetComponent<Rigidbody>() is { Handle: not null } body) return body;
        return null;
    }

    /// <summary>Lets waiting static colliders join where their nodes are now, and moves the static colliders whose nodes moved.</summary>
    private void SyncStatics()
    {
        for (var i = 0; i < staticQueue.Count; i++)
        {
            var collider = staticQueue[i];
            collider.StaticQueued = false;
            if (collider.StaticPending) Join(collider);
            if (collider.Unparking) Unpark(collider);
            // A parked trigger is placed when it is switched on again: a collected coin flies off shrinking.
            if (!collider.Parked && collider.Body is null && staticBodies.TryGetValue(collider, out var body)
                && (collider.SyncedVersion != collider.Node.WorldVersion || collider.ShapeDirty))
                PlaceStatic(collider, body);
        }
        staticQueue.Clear();
    }

    /// <summary>
    /// A parked trigger switched on again takes its turn where joining would have given it one, so trigger calls
    /// keep the order of switching on.
    /// </summary>
    private void Unpark(Collider collider)
    {
        collider.Unparking = false;
        if (!collider.Parked) return;
        collider.Parked = false;
        parkedColliders--;
        collider.Serial = nextSerial++;
    }

    /// <summary>A waiting collider joins: as a static body at its node's pose, or as a shape of a rigid body added above it meanwhile.</summary>
    private void Join(Collider collider)
    {
        collider.StaticPending = false;
        if (OwnerBody(collider.Node) is { } owner)
        {
            collider.Node.StaticColliders--;
            // A body's shape is never parked: switched off, it stays out of the world.
            var on = !collider.Parked || collider.Unparking;
            Unpark(collider);
            if (on) AttachToBody(collider, owner);
            return;
        }
        var body = World.CreateRigidBody();
        body.Tag = collider;
        staticBodies[collider] = body;
        body.MotionType = MotionType.Static;
        // Asleep before its shape goes in: a level's thousands of static pieces never enter the active set, so
        // the first steps after a lay cost what the later ones do.
        World.ForceSleepIsland(body.Island);
        if (!collider.IsTrigger) ContactRoom.Make(body);
        PlaceStatic(collider, body);
    }

    private void PlaceStatic(Collider collider, JBody body)
    {
        var node = collider.Node;
        var scale = node.LossyScale;
        body.Orientation = Convert.ToJ(node.Rotation);
        body.Position = Convert.ToJ(node.Position);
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
        collider.SyncedVersion = node.WorldVersion;
    }

    private static RigidBodyShape Offset(RigidBodyShape shape, System.Numerics.Vector3 offset) =>
        offset == System.Numerics.Vector3.Zero ? shape : new TransformedShape(shape, Convert.ToJ(offset), JMatrix.Identity);
}
