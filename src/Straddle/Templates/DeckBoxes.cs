using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;

namespace Straddle.Templates;

/// <summary>Solid boxes under a driving surface, placed by the centre line of their driving face.</summary>
internal static class DeckBoxes
{
    /// <summary>
    /// How far the solid surface of a shaped piece starts below, and ends above, the points where it joins its
    /// neighbours. A wheel rolls smoothly onto a surface a little lower than the one it leaves, but is knocked
    /// upwards by one level with it or higher; the continuation points stay exact, so the track does not drift.
    /// </summary>
    public const float Lean = 0.002f;

    /// <summary>
    /// A box <paramref name="width"/> wide and <paramref name="thickness"/> thick whose driving face runs from
    /// <paramref name="from"/> to <paramref name="to"/> along its middle and faces <paramref name="normal"/>.
    /// </summary>
    public static void Add(SceneObject root, string name, Vector3 from, Vector3 to, Vector3 normal, float width, float thickness)
    {
        var node = PieceTemplates.Child(root, name, (from + to) / 2);
        node.LocalRotation = Node.LookRotation(to - from, normal);
        var box = node.Owner.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, thickness, Vector3.Distance(from, to));
        box.Center = new Vector3(0, -thickness / 2, 0);
    }

    /// <summary>The height of a level piece's solid surface at <paramref name="z"/> on a piece of <paramref name="length"/>, leaning from below to above.</summary>
    public static float LeanAt(float z, float length) => Lean * (2 * z / length - 1);

    /// <summary>A one-unit-thick box under a level piece's surface, centred on x, from <paramref name="start"/> to <paramref name="end"/> along z.</summary>
    public static void Level(SceneObject root, string name, float x0, float x1, float width, float start, float end, float length) =>
        Add(root, name, new Vector3(x0, LeanAt(start, length), start), new Vector3(x1, LeanAt(end, length), end), Vector3.UnitY, width, 1);
}
