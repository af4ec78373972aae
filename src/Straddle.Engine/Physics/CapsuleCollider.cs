using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>
/// A capsule collider along the node's own y axis: <see cref="Height"/> from end to end (caps included),
/// <see cref="Radius"/> scaled by the larger of the x and z scales, the height by the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float height = 2f;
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

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var r = MathF.Max(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-3f);
        var length = Height * MathF.Abs(scale.Y);
        return new CapsuleShape(r, MathF.Max(length - 2 * r, 0f));
    }
}
