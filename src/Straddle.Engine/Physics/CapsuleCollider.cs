using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>An upright capsule collider: its height runs from cap to cap, the caps included.</summary>
public sealed class CapsuleCollider() : UprightCollider(2f)
{
    private protected override RigidBodyShape BuildShape(float height, float radius) => new CapsuleShape(radius, Length(height, radius));

    private protected override bool Resize(RigidBodyShape shape, float height, float radius)
    {
        if (shape is not CapsuleShape capsule) return false;
        capsule.Radius = radius;
        capsule.Length = Length(height, radius);
        return true;
    }

    // The straight part between the caps.
    private static float Length(float height, float radius) => MathF.Max(height - 2 * radius, 0f);
}
