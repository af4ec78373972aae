using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>An upright cylinder collider, flat at both ends.</summary>
public sealed class CylinderCollider() : UprightCollider(1f)
{
    private protected override RigidBodyShape BuildShape(float height, float radius) => new CylinderShape(height, radius);

    private protected override bool Resize(RigidBodyShape shape, float height, float radius)
    {
        if (shape is not CylinderShape cylinder) return false;
        cylinder.Height = height;
        cylinder.Radius = radius;
        return true;
    }
}
