using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;

namespace Straddle.Presentation;

/// <summary>
/// The soft dark blot under one object: a feathered quad laid on the surface a ray finds below the object,
/// turned to that surface, growing wider and fainter as the object rises and gone past <see cref="FadeHeight"/>.
/// The ray is cast again only when the object has moved or changed size, so a resting coin or unit costs a
/// comparison a frame.
/// </summary>
public sealed class ContactShadow
{
    /// <summary>Height of an object's underside above the surface at which its shadow has faded away.</summary>
    public const float FadeHeight = 4f;

    /// <summary>How far above the surface the quad lies, clear of it in the depth test.</summary>
    public const float Lift = 0.03f;

    /// <summary>Opacity of the shadow of an object resting on the surface.</summary>
    public const float RestingAlpha = 0.5f;

    private const float Margin = 1.2f;

    // A thin object (an axle) still throws a blot a finger wide: soft light spreads under it.
    private const float SmallestHalf = 0.3f;
    private const float SpreadPerUnit = 0.25f;
    private const float Moved = 1e-4f;

    private static readonly Func<Collider, bool> FixedOnly = collider => collider.AttachedRigidbody is null;

    private readonly Node caster;
    private readonly Node shadow;
    private readonly MeshRenderer renderer;
    private readonly Material material;
    private readonly Vector3 boundsMin, boundsMax;
    private readonly bool round;
    private readonly bool fixedSurfacesOnly;
    private readonly int slice, slices;
    private Vector3 castFrom = new(float.NaN);
    private Vector3 castScale;

    /// <summary>
    /// A shadow of <paramref name="caster"/>, whose drawn extent is the mesh of <paramref name="outline"/>; a
    /// <paramref name="round"/> one spins, so its shadow is a disc. With <paramref name="fixedSurfacesOnly"/> the
    /// ray sees only fixed track and scenery (the car's shadows, past its own wheels and axles); otherwise a shadow
    /// that would fall on another moving body (a unit on a unit of its stack) is not drawn. A long object that
    /// may lie across a rail and a gap (an axle) is cut across x into <paramref name="slices"/>, one shadow each.
    /// </summary>
    public ContactShadow(Node caster, Mesh outline, MeshRenderer renderer, Material material, bool round, bool fixedSurfacesOnly, int slice = 0, int slices = 1)
    {
        this.renderer = renderer;
        shadow = renderer.Node;
        this.slice = slice;
        this.slices = slices;
        this.caster = caster;
        this.material = material;
        this.round = round;
        this.fixedSurfacesOnly = fixedSurfacesOnly;
        (boundsMin, boundsMax) = outline.Bounds();
    }

    /// <summary>The object the shadow belongs to.</summary>
    public Node Caster => caster;

    /// <summary>The quad drawn on the surface.</summary>
    public Node Quad => shadow;

    /// <summary>The shadow's opacity now: 0 when none is drawn.</summary>
    public float Alpha => material.MainColor.A;

    /// <summary>
    /// Whether the object stood, when last seen, farther from the eye than the draw distance and
    /// <see cref="FarMargin"/> beyond: no frame soon will draw its shadow.
    /// </summary>
    public bool Far { get; private set; }

    /// <summary>Room past the draw distance for the eye and the object to close in before the shadow is looked at again.</summary>
    public const float FarMargin = 30f;

    /// <summary>
    /// Lays the shadow under its object as it stands now. One farther than <paramref name="drawDistance"/> from
    /// <paramref name="eye"/> is too small to see: it is left where it was and not drawn, costing the renderer nothing.
    /// </summary>
    public void Place(PhysicsWorld physics, Vector3 eye, float drawDistance)
    {
        Far = false;
        if (!caster.Owner.ActiveInHierarchy || caster.Owner.IsDestroyed)
        {
            Hide();
            return;
        }
        var from = caster.Position;
        var distance = Vector3.DistanceSquared(from, eye);
        var near = distance <= drawDistance * drawDistance;
        Far = distance > (drawDistance + FarMargin) * (drawDistance + FarMargin);
        renderer.Enabled = near && Alpha > 0f;
        if (!near) return;
        var scale = caster.LossyScale;
        if (Vector3.DistanceSquared(from, castFrom) < Moved * Moved && Vector3.DistanceSquared(scale, castScale) < Moved * Moved) return;
        castFrom = from;
        castScale = scale;
        var (min, max) = WorldBounds();
        var width = (max.X - min.X) / slices;
        min.X += width * slice;
        max.X = min.X + width;
        var origin = new Vector3((min.X + max.X) / 2, from.Y, (min.Z + max.Z) / 2);
        var below = origin.Y - min.Y;
        var found = fixedSurfacesOnly
            ? physics.Raycast(origin, -Vector3.UnitY, below + FadeHeight, FixedOnly, out var hit)
            : physics.Raycast(origin, -Vector3.UnitY, below + FadeHeight, out hit) && hit.Collider.AttachedRigidbody is null;
        var height = found ? MathF.Max(hit.Distance - below, 0f) : FadeHeight;
        var fade = 1f - height / FadeHeight;
        if (fade <= 0f)
        {
            SetAlpha(0f);
            return;
        }
        var half = Vector2.Max(new Vector2(max.X - min.X, max.Z - min.Z) * 0.5f, new Vector2(SmallestHalf));
        if (round) half = new Vector2(MathF.Max(half.X, half.Y));
        Lay(hit, half, height, fade);
    }

    /// <summary>The world box around the object's mesh as it is turned and scaled now (a knocked unit tumbles and shrinks).</summary>
    private (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var m = caster.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? boundsMin.X : boundsMax.X, (i & 2) == 0 ? boundsMin.Y : boundsMax.Y, (i & 4) == 0 ? boundsMin.Z : boundsMax.Z);
            var world = Vector3.Transform(corner, m);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    /// <summary>The quad on the surface the ray met, square to the track's run (+z) and as wide as the object, grown and faded by its height.</summary>
    private void Lay(in RaycastHit hit, Vector2 half, float height, float fade)
    {
        var up = hit.Normal.LengthSquared() > 0 ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var forward = Vector3.UnitZ - Vector3.Dot(Vector3.UnitZ, up) * up;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.Cross(Vector3.UnitX, up);
        var grow = Margin + SpreadPerUnit * height;
        shadow.SetPositionAndRotation(hit.Point + up * Lift, Node.LookRotation(forward, up));
        shadow.LocalScale = new Vector3(half.X * grow, 1f, half.Y * grow);
        SetAlpha(RestingAlpha * fade * fade);
    }

    private void Hide()
    {
        castFrom = new Vector3(float.NaN);
        SetAlpha(0f);
    }

    private void SetAlpha(float alpha)
    {
        var color = material.MainColor;
        if (color.A != alpha) material.SetColor("_Color", color with { A = alpha });
        renderer.Enabled = alpha > 0f;
    }
}
