using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for the most a car meets at once (a row of coins, gems and the end's triggers), so play does not grow them.
    private const int OverlapRoom = 64;
    private HashSet<(Collider, Collider)> overlaps = new(OverlapRoom);
    private HashSet<(Collider, Collider)> previousOverlaps = new(OverlapRoom);
    private readonly List<(Collider, Collider)> began = new(OverlapRoom);

    /// <summary>Starts a step's record of trigger overlaps; the sets are reused, step after step.</summary>
    private void BeginOverlaps()
    {
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();
    }

    /// <summary>Calls trigger enter for the overlaps that began in the last step, in the order the colliders joined the world.</summary>
    private void DeliverTriggerEnters()
    {
        began.Clear();
        foreach (var pair in overlaps)
            if (!previousOverlaps.Contains(pair)) began.Add(pair);
        if (began.Count == 0) return;
        began.Sort(static (x, y) => x.Item1.Serial != y.Item1.Serial ? x.Item1.Serial.CompareTo(y.Item1.Serial) : x.Item2.Serial.CompareTo(y.Item2.Serial));
        foreach (var (a, b) in began)
        {
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Notify(a, b);
            Notify(b, a);
        }
        began.Clear();
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object, then those of its body's object, that <paramref name="other"/> came in.</summary>
    private static void Notify(Collider self, Collider other)
    {
        NotifyComponents(self.SceneObject, other);
        var bodyOwner = self.AttachedBodyObject;
        if (bodyOwner is null || bodyOwner == self.SceneObject) return;
        NotifyComponents(bodyOwner, other);
    }

    /// <summary>The components present when the call begins; one added by a trigger call waits for the next overlap.</summary>
    private static void NotifyComponents(SceneObject owner, Collider other)
    {
        var components = owner.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
            if (components[i].IsActiveAndEnabled) components[i].OnTriggerEnter(other);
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
