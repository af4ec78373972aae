using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in the node's own units, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents along the node's own axes, before scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var size = Vector3.Abs(Size * scale);
        size = Vector3.Max(size, new Vector3(1e-3f));
        return Offset(new BoxShape(size.X, size.Y, size.Z), scale);
    }
}
