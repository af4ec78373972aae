using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> in the node's own units, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the node's own axes, before scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Reshape(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var size = Scaled(scale);
        return new BoxShape(size.X, size.Y, size.Z);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        box.Size = Convert.ToJ(Scaled(scale));
        return true;
    }

    private Vector3 Scaled(Vector3 scale) => Vector3.Max(Vector3.Abs(Size * scale), new Vector3(1e-3f));
}
