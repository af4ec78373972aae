using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre? solidsOnly;
    private DynamicTree.RayCastFilterPost? notFromInside;
    private Func<Collider, bool>? castAccept;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to <paramref name="maxDistance"/>
    /// against every enabled collider. Triggers are not hit, and neither is a collider the ray starts inside: a
    /// ray from a wheel's centre sees the ground below, not its own wheel. Static colliders are seen where their
    /// nodes are now, rigid bodies where the last physics step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, null, out hit);

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, float, out RaycastHit)"/>, seeing only the colliders that
    /// <paramref name="accept"/> lets through (for example everything but the caster's own colliders).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool>? accept, out RaycastHit hit)
    {
        SyncStatics();
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0) return false;
        var dir = Vector3.Normalize(direction);
        // The filters are made once and read the cast's own test from a field: a lambda that captured it would be
        // a new object every cast, four wheels a frame.
        solidsOnly ??= proxy => proxy is RigidBodyShape s && colliderOfShape.TryGetValue(s, out var c) && !c.IsTrigger && !c.Parked
                                && (castAccept is null || castAccept(c));
        notFromInside ??= result => result.Lambda > 0 && result.Normal.LengthSquared() > 0;
        castAccept = accept;
        bool found;
        Jitter2.Collision.IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        try
        {
            found = World.DynamicTree.RayCast(Convert.ToJ(origin), Convert.ToJ(dir), maxDistance, solidsOnly, notFromInside,
                out proxy, out normal, out lambda);
        }
        finally
        {
            castAccept = null;
        }
        if (!found || proxy is not RigidBodyShape shape || !colliderOfShape.TryGetValue(shape, out var collider)) return false;
        hit = new RaycastHit(origin + dir * lambda, Convert.ToV(normal), lambda, collider);
        return true;
    }
}
