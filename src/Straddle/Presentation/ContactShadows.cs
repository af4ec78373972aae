using System.Numerics;
using Straddle.Car;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Track;

namespace Straddle.Presentation;

/// <summary>
/// The contact shadows of a level: under the car's body, each of its wheels and axles, every collectible and every
/// barrier unit. They are drawn as the renderer draws any see-through mesh, one shared quad each, and laid anew in
/// the late update, after the car, the units and the coins have moved.
/// </summary>
public sealed class ContactShadows
{
    /// <summary>The shadows' colour: a deep blue-black that darkens every scheme's track alike.</summary>
    public static readonly Color Shade = new(0.04f, 0.05f, 0.12f, 0f);

    private static readonly Mesh Quad = new("ContactShadow",
        [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)],
        [0, 1, 2, 0, 2, 3]);

    private const int AxleSlices = 4;
    private readonly List<ContactShadow> shadows = new();
    private SceneObject? container;

    /// <summary>The shadows laid for the current level.</summary>
    public IReadOnlyList<ContactShadow> All => shadows;

    /// <summary>Makes the shadows of a freshly laid <paramref name="level"/> and its <paramref name="car"/>.</summary>
    public void Build(Scene scene, LevelController level, CarController? car, IReadOnlyList<CollectibleController> collectibles)
    {
        shadows.Clear();
        container = scene.CreateObject("ContactShadows", level.Node);
        if (car is not null) AddCar(car);
        foreach (var item in collectibles)
            if (item.rotator?.Owner.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) Add(item.rotator, mesh, round: true, fixedSurfacesOnly: false);
        foreach (var part in level.trackParts)
            foreach (var unit in part.PlacedStackUnits)
                if (unit.colorMeshes is [{ Mesh: { } mesh } renderer, ..]) Add(renderer.Node, mesh, round: false, fixedSurfacesOnly: false);
    }

    /// <summary>How far from the camera a shadow is still drawn: beyond it a coin's shadow is a few pixels, soon lost in the fog.</summary>
    public const float DrawDistance = 120f;

    /// <summary>Frames from one look at a shadow whose object is far out of the draw distance to the next.</summary>
    public const int FarStride = 8;

    /// <summary>
    /// Lays every shadow under its object, seen from <paramref name="eye"/>; call once a frame after everything has
    /// moved. A shadow whose object is far out of the draw distance is looked at only every <see cref="FarStride"/>th
    /// frame, in turns: a long level has a shadow under each of its hundreds of units and coins.
    /// </summary>
    public void Place(Scene scene, Vector3 eye)
    {
        if (container is null || container.IsDestroyed) return;
        var frame = scene.Time.FrameCount;
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (shadow.Far && (frame + i) % FarStride != 0) continue;
            shadow.Place(scene.Physics, eye, DrawDistance);
        }
    }

    private void AddCar(CarController car)
    {
        if (car.carBodyTransform.Owner.GetComponent<MeshRenderer>() is { Mesh: { } body }) Add(car.carBodyTransform, body, round: false, fixedSurfacesOnly: true);
        foreach (var wheel in new[] { car.wheelMeshfl, car.wheelMeshfr, car.wheelMeshrl, car.wheelMeshrr })
            if (wheel.Owner.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) Add(wheel, mesh, round: false, fixedSurfacesOnly: true);
        // An axle of a car straddling split rails lies across a rail and the gap beside it: its shadow comes in
        // pieces, each laid by its own ray, so only the pieces over the rail show.
        foreach (var axle in new[] { car.axleMeshfl, car.axleMeshfr, car.axleMeshrl, car.axleMeshrr })
            if (axle.Owner.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
                for (var slice = 0; slice < AxleSlices; slice++) Add(axle, mesh, round: false, fixedSurfacesOnly: true, slice, AxleSlices);
    }

    private void Add(Node caster, Mesh outline, bool round, bool fixedSurfacesOnly, int slice = 0, int slices = 1)
    {
        var obj = container!.Scene!.CreateObject("ContactShadow", container.Node);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Quad;
        var material = new Material("ContactShadow", Shade) { Transparent = true, Unlit = true, Feathered = true };
        renderer.SharedMaterial = material;
        shadows.Add(new ContactShadow(caster, outline, renderer, material, round, fixedSurfacesOnly, slice, slices));
    }
}
