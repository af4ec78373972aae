using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Straddle.Engine.Physics;

/// <summary>
/// Room made ahead for the pairs touching a body. Jitter2 gives every body an empty set of the pairs in contact
/// with it and grows it at the first contact, so a car driving a laid track would allocate the first time a
/// wheel met each piece, and a knocked unit as it tumbles into its neighbours; a fixed piece and a moving body
/// get the room when they join the world, at the lay, instead. The set is not public: it is reached by its
/// field, and were Jitter2 to rename it no room is made (the allocation tests of a driving frame then fail).
/// The world's own records of pairs get room the same way once the lay's first step made its contacts: spare
/// pair objects in its pool, and room in each part of its table of pairs (a part starts empty, and grows at the
/// first pair that falls in it), so the pairs that begin in play take room made at the lay; and its pool of
/// islands and the broad phase's free nodes room for every body's, handed back as bodies leave the world.
/// Last, room for a heap: knocked units that fall against each other and against the car merge into one
/// island, and lie together on the pieces below them.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Pairs a body holds without growing: the car's wheels, axles and body on a piece at once, a unit among its neighbours.</summary>
    public const int Pairs = 10;

    /// <summary>Pairs that may begin in play beyond those the lay made, besides a heap's: a car at speed among knocked units holds fewer.</summary>
    public const int SparePairs = 128;

    /// <summary>Room for new pairs in each part of the world's table of pairs.</summary>
    public const int SparePairsPerPart = 16;

    /// <summary>Moving bodies a moving body touches at once without growing its list of them: a unit in a heap of knocked ones.</summary>
    public const int Neighbours = 16;

    /// <summary>
    /// Moving bodies that may come to touch each other at once, one island of the physics: the car, the stacks
    /// it runs into and the units it shoves ahead into the next. A level with fewer moving bodies gets room for
    /// all of them.
    /// </summary>
    public const int Heap = 128;

    /// <summary>Pairs each body of a heap holds: its neighbours in the heap and the piece below it.</summary>
    public const int PairsPerHeaped = 4;

    /// <summary>How far from where it stands at the lay a moving body's pieces come to lie: a unit knocked off its stack, the car beside it.</summary>
    public const float FallReach = 4;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? Contacts = typeof(JBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? Connections = typeof(JBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? Pool = typeof(World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? Islands = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? Table = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Private);

    /// <summary>The world's working lists of a step, each grown by the pairs or bodies it goes over.</summary>
    private static readonly string[] StepLists =
    {
        "sortedContacts", "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "islandRanges", "handleToIsland",
    };

    /// <summary>The lists the world searches an island's bodies with when a contact between two of them ends; each thread has its own.</summary>
    private static readonly string[] IslandSearchLists = { "leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight" };

    /// <summary>
    /// Makes room in <paramref name="body"/>'s contact set for <see cref="Pairs"/> pairs, and in a moving body's
    /// list of the moving bodies it touches for <see cref="Neighbours"/>.
    /// </summary>
    public static void Make(JBody body)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Pairs);
        if (body.MotionType != MotionType.Static && Connections?.GetValue(body) is List<JBody> touching) touching.EnsureCapacity(Neighbours);
    }

    /// <summary>
    /// Spare pair objects, and room for the pairs that may begin in play (<see cref="SparePairs"/>, and a heap's)
    /// in the pair table of <paramref name="world"/> and in the lists a step works through, on top of what they
    /// hold; then room for a heap of the level's moving bodies.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The published game keeps Jitter2 whole (a trimmer root), so its private members stay")]
    public static void Spare(World world)
    {
        var moving = 0;
        foreach (var body in world.RigidBodies)
            if (body.MotionType != MotionType.Static) moving++;
        var heap = Math.Min(moving, Heap);
        var spare = SparePairs + PairsPerHeaped * heap;
        if (Pool?.GetValue(world) is Stack<Arbiter> pool)
            while (pool.Count < spare) pool.Push(new Arbiter());
        if (Table?.GetValue(world) is { } table && table.GetType().GetField("dictionaries", Private)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] parts)
            foreach (var part in parts) part.EnsureCapacity(part.Count + SparePairsPerPart + 2 * spare / parts.Length);
        foreach (var name in StepLists) Grow(typeof(World).GetField(name, Private)?.GetValue(world), spare);
        // Every body removed in play (a unit shrunk away, one fallen off) gives its island back to the pool, and
        // its shape's two nodes back to the broad phase's tree.
        var bodies = world.RigidBodies.Count;
        if (Islands?.GetValue(world) is Stack<Island> islands) islands.EnsureCapacity(islands.Count + bodies);
        Grow(typeof(DynamicTree).GetField("freeNodes", Private)?.GetValue(world.DynamicTree), 2 * bodies);
        SpareForHeap(world, moving, heap);
    }

    /// <summary>
    /// Room for <paramref name="heap"/> moving bodies in every island (those in use and those the world keeps for
    /// reuse), as islands merge into the one that takes the other's bodies; in the fixed pieces near them, which
    /// their fallen units then lie on; and for all <paramref name="moving"/> bodies in the lists that search an
    /// island when it parts, and in the broad phase's list of the shapes that moved in a step.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The published game keeps Jitter2 whole (a trimmer root), so its private members stay")]
    private static void SpareForHeap(World world, int moving, int heap)
    {
        if (Islands?.GetValue(world) is Stack<Island> pooled)
            foreach (var island in pooled) RoomIn(island, heap);
        var near = new List<IDynamicTreeProxy>();
        foreach (var body in world.RigidBodies)
        {
            if (body.MotionType == MotionType.Static) continue;
            RoomIn(body.Island, heap);
            foreach (var shape in body.Shapes) RoomUnder(world, shape, heap, near);
        }
        var search = Type.GetType("Jitter2.Collision.IslandHelper, Jitter2");
        foreach (var name in IslandSearchLists) RoomInSearch(search?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic), moving);
        Grow(typeof(DynamicTree).GetField("movedProxies", Private)?.GetValue(world.DynamicTree), moving);
    }

    private static void RoomIn(Island? island, int bodies)
    {
        if (island is not null && IslandBodies?.GetValue(island) is HashSet<JBody> held) held.EnsureCapacity(bodies);
    }

    /// <summary>Room in the fixed pieces within <see cref="FallReach"/> of <paramref name="shape"/> for a pair with each of <paramref name="lying"/> bodies more.</summary>
    private static void RoomUnder(World world, RigidBodyShape shape, int lying, List<IDynamicTreeProxy> near)
    {
        var box = shape.WorldBoundingBox;
        var reach = new JVector(FallReach);
        var around = new JBoundingBox(box.Min - reach, box.Max + reach);
        near.Clear();
        world.DynamicTree.Query(near, around);
        foreach (var proxy in near)
            if (proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Static } piece } && Contacts?.GetValue(piece) is HashSet<Arbiter> contacts)
                contacts.EnsureCapacity(Pairs + lying);
    }

    /// <summary>Room for <paramref name="bodies"/> in one of the island search lists of the stepping thread, made here if its first search is still to come.</summary>
    private static void RoomInSearch(FieldInfo? field, int bodies)
    {
        if (field is null) return;
        if (field.FieldType == typeof(Queue<JBody>))
        {
            var queue = field.GetValue(null) as Queue<JBody> ?? new Queue<JBody>();
            queue.EnsureCapacity(bodies);
            field.SetValue(null, queue);
        }
        else if (field.FieldType == typeof(List<JBody>))
        {
            var list = field.GetValue(null) as List<JBody> ?? new List<JBody>();
            list.EnsureCapacity(bodies);
            field.SetValue(null, list);
        }
    }

    /// <summary>Makes room for <paramref name="more"/> items in a collection with a count and a way to ensure its capacity, public or not.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The published game keeps Jitter2 whole, and the standard collections keep the Count and EnsureCapacity the engine calls on them directly")]
    private static void Grow(object? collection, int more)
    {
        if (collection?.GetType() is not { } type || type.GetProperty("Count")?.GetValue(collection) is not int count) return;
        var ensure = type.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        ensure?.Invoke(collection, [count + more]);
    }
}
