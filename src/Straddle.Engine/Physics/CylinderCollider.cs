using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>
/// An upright cylinder collider along the node's own y axis: <see cref="Height"/> from end to end,
/// <see cref="Radius"/> scaled by the larger of the x and z scales, the height by the y scale.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float height = 1f;
    private float radius = 0.5f;

    /// <summary>The radius before scale.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    /// <summary>End-to-end length along local y before scale.</summary>
    public float Height
    {
        get => height;
        set { height = value; Reshape(); }
    }

    internal override RigidBodyShape BuildShape(System.Numerics.Vector3 scale)
    {
        var r = MathF.Max(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-3f);
        return new CylinderShape(MathF.Max(Height * MathF.Abs(scale.Y), 1e-3f), r);
    }
}
