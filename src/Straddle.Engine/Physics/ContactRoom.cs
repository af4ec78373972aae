using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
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
/// </summary>
internal static class ContactRoom
{
    /// <summary>Pairs a body holds without growing: the car's wheels, axles and body on a piece at once, a unit among its neighbours.</summary>
    public const int Pairs = 10;

    /// <summary>Pairs that may begin in play beyond those the lay made: a car at speed among knocked units holds fewer.</summary>
    public const int SparePairs = 128;

    /// <summary>Room for new pairs in each part of the world's table of pairs.</summary>
    public const int SparePairsPerPart = 16;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? Contacts = typeof(JBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? Connections = typeof(JBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? Pool = typeof(World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? Islands = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? Table = typeof(World).GetField("arbiters", Private);

    /// <summary>Moving bodies a moving body touches at once without growing its list of them: a unit tumbling among its neighbours.</summary>
    public const int Neighbours = 8;

    /// <summary>
    /// Makes room in <paramref name="body"/>'s contact set for <see cref="Pairs"/> pairs, and in a moving body's
    /// list of the moving bodies it touches for <see cref="Neighbours"/>.
    /// </summary>
    public static void Make(JBody body)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Pairs);
        if (body.MotionType != MotionType.Static && Connections?.GetValue(body) is List<JBody> touching) touching.EnsureCapacity(Neighbours);
    }

    /// <summary>The world's working lists of a step, each grown by the pairs or bodies it goes over.</summary>
    private static readonly string[] StepLists =
    {
        "sortedContacts", "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "islandRanges", "handleToIsland",
    };

    /// <summary>
    /// Spare pair objects, and room for <see cref="SparePairs"/> more pairs in every part of the pair table of
    /// <paramref name="world"/> and in the lists a step works through, on top of what it holds.
    /// </summary>
    public static void Spare(World world)
    {
        if (Pool?.GetValue(world) is Stack<Arbiter> pool)
            while (pool.Count < SparePairs) pool.Push(new Arbiter());
        if (Table?.GetValue(world) is { } table && table.GetType().GetField("dictionaries", Private)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] parts)
            foreach (var part in parts) part.EnsureCapacity(part.Count + SparePairsPerPart);
        foreach (var name in StepLists) Grow(typeof(World).GetField(name, Private)?.GetValue(world), SparePairs);
        // Every body removed in play (a unit shrunk away, one fallen off) gives its island back to the pool, and
        // its shape's two nodes back to the broad phase's tree.
        var bodies = world.RigidBodies.Count;
        if (Islands?.GetValue(world) is Stack<Island> islands) islands.EnsureCapacity(islands.Count + bodies);
        Grow(typeof(DynamicTree).GetField("freeNodes", Private)?.GetValue(world.DynamicTree), 2 * bodies);
    }

    /// <summary>Makes room for <paramref name="more"/> items in a collection with a count and a way to ensure its capacity, public or not.</summary>
    private static void Grow(object? collection, int more)
    {
        if (collection?.GetType() is not { } type || type.GetProperty("Count")?.GetValue(collection) is not int count) return;
        var ensure = type.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        ensure?.Invoke(collection, [count + more]);
    }
}
