using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>An upright capsule collider: its height runs from cap to cap, the caps included.</summary>
public sealed class CapsuleCollider() : UprightCollider(2f)
{
    private protected override RigidBodyShape BuildShape(float height, float radius) => new CapsuleShape(radius, MathF.Max(height - 2 * radius, 0f));
}
