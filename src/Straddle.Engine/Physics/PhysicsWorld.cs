using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Straddle.Engine.Physics;

/// <summary>
/// The scene's adapter over a Jitter2 world. Static colliders follow their nodes (their poses are brought up
/// to date before every step and every query, so a ray sees every collider placed so far); trigger overlaps
/// are recorded by a narrow-phase filter and delivered as trigger-enter calls after each step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene scene;
    private readonly Dictionary<RigidBodyShape, Collider> colliderOfShape = new();
    private readonly Dictionary<Collider, RigidBody> staticBodies = new();
    private HashSet<(Collider, Collider)> overlaps = new();
    private HashSet<(Collider, Collider)> previousOverlaps = new();

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        World = new World();
        World.SolveMode = SolveMode.Deterministic;
        World.NarrowPhaseFilter = new TriggerFilter(this, World.NarrowPhaseFilter);
    }

    /// <summary>The underlying Jitter2 world.</summary>
    public World World { get; }

    /// <summary>Gravity, units per second squared.</summary>
    public Vector3 Gravity
    {
        get => Convert.ToV(World.Gravity);
        set => World.Gravity = Convert.ToJ(value);
    }

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => colliderOfShape.Count;

    /// <summary>Advances the simulation by one fixed step and delivers the trigger contacts that began in it.</summary>
    public void Step(float dt)
    {
        SyncStatics();
        overlaps = new HashSet<(Collider, Collider)>();
        World.Step(dt, false);
        DeliverTriggerEnters();
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to <paramref name="maxDistance"/>
    /// against every enabled collider; triggers are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        SyncStatics();
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0) return false;
        var dir = Vector3.Normalize(direction);
        var found = World.DynamicTree.RayCast(Convert.ToJ(origin), Convert.ToJ(dir), maxDistance,
            proxy => proxy is RigidBodyShape s && colliderOfShape.TryGetValue(s, out var c) && !c.IsTrigger,
            null, out var proxy, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !colliderOfShape.TryGetValue(shape, out var collider)) return false;
        hit = new RaycastHit(origin + dir * lambda, Convert.ToV(normal), lambda, collider);
        return true;
    }

    internal void Add(Collider collider)
    {
        if (collider.Shape is not null) return;
        var body = World.CreateRigidBody();
        body.Tag = collider;
        staticBodies[collider] = body;
        PlaceStatic(collider, body);
        body.MotionType = MotionType.Static;
    }

    internal void Remove(Collider collider)
    {
        if (collider.Shape is null) return;
        colliderOfShape.Remove(collider.Shape);
        if (staticBodies.Remove(collider, out var body)) World.Remove(body);
        collider.Shape = null;
    }

    private void SyncStatics()
    {
        foreach (var (collider, body) in staticBodies)
            if (collider.SyncedVersion != collider.Node.WorldVersion) PlaceStatic(collider, body);
    }

    private void PlaceStatic(Collider collider, RigidBody body)
    {
        var node = collider.Node;
        var scale = node.LossyScale;
        if (collider.Shape is null || scale != collider.SyncedScale)
        {
            if (collider.Shape is not null)
            {
                colliderOfShape.Remove(collider.Shape);
                body.RemoveShape(collider.Shape);
            }
            collider.Shape = collider.BuildShape(scale);
            colliderOfShape[collider.Shape] = collider;
            body.AddShape(collider.Shape);
            collider.SyncedScale = scale;
        }
        body.Orientation = Convert.ToJ(node.Rotation);
        body.Position = Convert.ToJ(node.Position);
        collider.SyncedVersion = node.WorldVersion;
    }

    private void DeliverTriggerEnters()
    {
        foreach (var pair in overlaps)
        {
            if (previousOverlaps.Contains(pair)) continue;
            var (a, b) = pair;
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Notify(a, b);
            Notify(b, a);
        }
        previousOverlaps = overlaps;
    }

    private static void Notify(Collider self, Collider other)
    {
        foreach (var c in self.SceneObject.Components.ToArray())
            if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
        var bodyOwner = self.AttachedBodyObject;
        if (bodyOwner is null || bodyOwner == self.SceneObject) return;
        foreach (var c in bodyOwner.Components.ToArray())
            if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
    }

    private void RecordOverlap(Collider a, Collider b)
    {
        var pair = a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);
        overlaps.Add(pair);
    }

    /// <summary>Turns trigger contacts into recorded overlaps; every other contact goes to the default filter.</summary>
    private sealed class TriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (owner.colliderOfShape.TryGetValue(shapeA, out var a) && owner.colliderOfShape.TryGetValue(shapeB, out var b)
                && (a.IsTrigger || b.IsTrigger))
            {
                owner.RecordOverlap(a, b);
                return false;
            }
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
