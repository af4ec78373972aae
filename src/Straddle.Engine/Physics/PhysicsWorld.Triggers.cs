using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private HashSet<(Collider, Collider)> overlaps = new();
    private HashSet<(Collider, Collider)> previousOverlaps = new();

    /// <summary>Calls trigger enter for the overlaps that began in the last step, in the order the colliders joined the world.</summary>
    private void DeliverTriggerEnters()
    {
        var began = overlaps.Where(pair => !previousOverlaps.Contains(pair))
            .OrderBy(pair => pair.Item1.Serial).ThenBy(pair => pair.Item2.Serial).ToArray();
        previousOverlaps = overlaps;
        foreach (var (a, b) in began)
        {
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Notify(a, b);
            Notify(b, a);
        }
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object, then those of its body's object, that <paramref name="other"/> came in.</summary>
    private static void Notify(Collider self, Collider other)
    {
        foreach (var c in self.SceneObject.Components.ToArray())
            if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
        var bodyOwner = self.AttachedBodyObject;
        if (bodyOwner is null || bodyOwner == self.SceneObject) return;
        foreach (var c in bodyOwner.Components.ToArray())
            if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
    }

    private void RecordOverlap(Collider a, Collider b) => overlaps.Add(a.Serial <= b.Serial ? (a, b) : (b, a));

    /// <summary>Turns trigger contacts into recorded overlaps; smooths seams under rolling balls; every other contact goes to the default filter.</summary>
    private sealed class TriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (owner.colliderOfShape.TryGetValue(shapeA, out var a) && owner.colliderOfShape.TryGetValue(shapeB, out var b))
            {
                if (a.IsTrigger || b.IsTrigger)
                {
                    owner.RecordOverlap(a, b);
                    return false;
                }
                SmoothSeam(a, b, ref pointA, ref pointB, ref normal, ref penetration);
            }
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
