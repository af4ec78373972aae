using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>
/// A round collider standing along the node's own y axis: <see cref="Height"/> from end to end, scaled by the y
/// scale, and <see cref="Radius"/> scaled by the larger of the x and z scales.
/// </summary>
public abstract class UprightCollider : Collider
{
    private float height;
    private float radius = 0.5f;

    /// <summary>Starts with <paramref name="height"/> from end to end before scale.</summary>
    protected UprightCollider(float height) => this.height = height;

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

    internal sealed override RigidBodyShape BuildShape(Vector3 scale) => BuildShape(ScaledHeight(scale), ScaledRadius(scale));

    internal sealed override bool Resize(RigidBodyShape shape, Vector3 scale) => Resize(shape, ScaledHeight(scale), ScaledRadius(scale));

    /// <summary>The shape for the scaled end-to-end <paramref name="height"/> and <paramref name="radius"/>.</summary>
    private protected abstract RigidBodyShape BuildShape(float height, float radius);

    /// <summary>Gives a shape this collider built the scaled end-to-end <paramref name="height"/> and <paramref name="radius"/>; false when it is not one.</summary>
    private protected abstract bool Resize(RigidBodyShape shape, float height, float radius);

    private float ScaledHeight(Vector3 scale) => MathF.Max(Height * MathF.Abs(scale.Y), 1e-3f);

    private float ScaledRadius(Vector3 scale) => MathF.Max(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-3f);
}
