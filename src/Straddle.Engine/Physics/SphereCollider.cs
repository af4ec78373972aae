using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/>, scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius before scale.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; Reshape(); }
    }

    /// <summary>The radius in world units: scaled by the largest world scale axis.</summary>
    public float WorldRadius
    {
        get
        {
            var scale = Node.LossyScale;
            return Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale) => MathF.Max(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))), 1e-3f);
}
