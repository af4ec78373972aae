using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>An upright cylinder collider, flat at both ends.</summary>
public sealed class CylinderCollider() : UprightCollider(1f)
{
    private protected override RigidBodyShape BuildShape(float height, float radius) => new CylinderShape(height, radius);
}
