using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/>, scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The radius before scale.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return Offset(new SphereShape(MathF.Max(Radius * s, 1e-3f)), scale);
    }
}
