using Straddle.Data;
using System.Numerics;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;
using static Straddle.Data.PhysicsBarrier;

namespace Straddle.Templates;

/// <summary>
/// Barrier units, one template per <see cref="StackUnit"/>. A unit's node sits at its left, bottom, middle point
/// (left edge across, driving surface, centre along the track), so with a zero offset a row of units at any unit
/// scale fills the piece from its left edge and stands on its surface. Cubes and cylinders are light rigid bodies
/// the car ploughs through; fixed columns are static and stop whatever runs into them.
/// </summary>
public static class StackUnitTemplates
{
    /// <summary>
    /// Mass of a cube or a cylinder: light enough that the car keeps its pace through a wall, and that the knock
    /// leaves the car heading straight (heavier units turned it a few degrees, enough to roll it over on a narrow
    /// deck further on).
    /// </summary>
    public const float UnitMass = 0.01f;

    /// <summary>Friction of a loose unit: low, so a knocked wall slides apart instead of jamming against the car.</summary>
    public const float UnitFriction = 0.3f;

    // A loose unit's collider is a hair narrower than the unit, so neighbours in a wall do not rub against each
    // other when knocked, and a hair shorter, clear of the deck below it; its top is the unit's top, so a coin
    // dropped onto a wall lands where the wall's height in units says.
    private const float ColliderSize = 0.98f;
    private const float ColliderHeight = 0.99f;
    private static readonly Vector3 ColliderLift = new(0, (1 - ColliderHeight) / 2, 0);

    /// <summary>Every unit template, in <see cref="StackUnit"/> order.</summary>
    public static IEnumerable<PhysicsStackUnitController> All(Material material)
    {
        yield return Loose(StackUnit.Cube, ContentMeshes.Cube, material, unit =>
        {
            var box = unit.AddComponent<BoxCollider>();
            box.Size = new Vector3(ColliderSize, ColliderHeight, ColliderSize);
            box.Center = ColliderLift;
        });
        yield return Loose(StackUnit.Cylinder, ContentMeshes.Cylinder, material, unit =>
        {
            var cylinder = unit.AddComponent<CylinderCollider>();
            cylinder.Radius = ColliderSize / 2;
            cylinder.Height = ColliderHeight;
            cylinder.Center = ColliderLift;
        });
        for (var n = 1; n <= 6; n++) yield return Column(StackUnit.FixedColumn1 + (n - 1), n, material);
    }

    /// <summary>Whether a template exists for <paramref name="stackUnit"/>.</summary>
    public static bool Provides(StackUnit stackUnit) => Enum.IsDefined(stackUnit);

    private static PhysicsStackUnitController Loose(StackUnit kind, Mesh mesh, Material material, Action<SceneObject> addCollider)
    {
        var unit = NewUnit(kind, true);
        var body = PieceTemplates.Child(unit.SceneObject, "Body", new Vector3(0.5f, 0.5f, 0)).Owner;
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Mass = UnitMass;
        rigidbody.Friction = UnitFriction;
        rigidbody.LinearDamping = 0.1f;
        rigidbody.AngularDamping = 0.2f;
        addCollider(body);
        unit.colorMeshes = new[] { Renderer(body, mesh, material) };
        return unit;
    }

    private static PhysicsStackUnitController Column(StackUnit kind, int units, Material material)
    {
        var unit = NewUnit(kind, false);
        var column = PieceTemplates.Child(unit.SceneObject, "Column", new Vector3(0.5f, 0, 0)).Owner;
        var box = column.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, units, 1);
        box.Center = new Vector3(0, units / 2f, 0);
        unit.colorMeshes = new[] { Renderer(column, ContentMeshes.Column(units), material) };
        return unit;
    }

    private static PhysicsStackUnitController NewUnit(StackUnit kind, bool rigid)
    {
        var unit = new SceneObject(kind.ToString()).AddComponent<PhysicsStackUnitController>();
        unit.stackUnit = kind;
        unit.offset = Vector3.Zero;
        unit.isRigidbodyBased = rigid;
        return unit;
    }

    private static MeshRenderer Renderer(SceneObject holder, Mesh mesh, Material material)
    {
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
