using System.Reflection;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Straddle.Engine.Physics;

/// <summary>
/// Room made ahead for the pairs touching a body. Jitter2 gives every body an empty set of the pairs in contact
/// with it and grows it at the first contact, so a car driving a laid track would allocate the first time a
/// wheel met each piece, and a knocked unit as it tumbles into its neighbours; a fixed piece and a moving body
/// get the room when they join the world, at the lay, instead. The set is not public: it is reached by its
/// field, and were Jitter2 to rename it no room is made (the allocation tests of a driving frame then fail).
/// </summary>
internal static class ContactRoom
{
    /// <summary>Pairs a body holds without growing: the car's wheels, axles and body on a piece at once, a unit among its neighbours.</summary>
    public const int Pairs = 10;

    private static readonly FieldInfo? Contacts = typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Makes room in <paramref name="body"/>'s contact set for <see cref="Pairs"/> pairs.</summary>
    public static void Make(JBody body)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Pairs);
    }
}
