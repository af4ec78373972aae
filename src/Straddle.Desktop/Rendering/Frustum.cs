using System.Numerics;
using System.Runtime.CompilerServices;

namespace Straddle.Desktop.Rendering;

/// <summary>The six planes of the view volume (drawing space), for skipping meshes that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Planes planes;

    /// <summary>The planes of a column-vector view-projection matrix (raylib's layout: rows are M1x..M4x).</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        planes[0] = Normalize(r4 + r1);
        planes[1] = Normalize(r4 - r1);
        planes[2] = Normalize(r4 + r2);
        planes[3] = Normalize(r4 - r2);
        planes[4] = Normalize(r4 + r3);
        planes[5] = Normalize(r4 - r3);
    }

    /// <summary>Whether any part of the sphere may be inside the view volume.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        foreach (var p in planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }

    /// <summary>Six planes held in the struct itself, so a frame's frustum allocates nothing.</summary>
    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 first;
    }
}
