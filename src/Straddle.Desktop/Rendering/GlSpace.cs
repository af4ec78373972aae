using System.Numerics;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (z forward); OpenGL's is right-handed. Mirroring z takes one to the other
/// and keeps the picture: x stays right, y stays up. The mirror flips triangle winding, so front faces are
/// culled as back faces while the 3D pass runs.
/// </summary>
internal static class GlSpace
{
    /// <summary>The z-mirror as a row-vector matrix: world · Mirror = drawing space.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A world point or direction in drawing space.</summary>
    public static Vector3 From(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A node's local-to-world matrix followed by the mirror.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => localToWorld * Mirror;
}
