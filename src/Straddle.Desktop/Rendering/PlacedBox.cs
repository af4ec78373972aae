using System.Numerics;

namespace Straddle.Desktop.Rendering;

/// <summary>A mesh's own box as a model matrix places it, bounded by the box aligned with the drawing space's axes round it.</summary>
public static class PlacedBox
{
    /// <summary>
    /// Distance from <paramref name="eye"/> to the axis-aligned box round the box <paramref name="min"/>..<paramref name="max"/>
    /// placed by <paramref name="model"/> (a row-vector matrix): never more than the distance to the placed box, and
    /// exactly that distance for a box that is moved and scaled but not turned.
    /// </summary>
    public static float Distance(Vector3 min, Vector3 max, in Matrix4x4 model, Vector3 eye)
    {
        var half = (max - min) / 2;
        var center = Vector3.Transform((min + max) / 2, model);
        var extent = new Vector3(
            MathF.Abs(model.M11) * half.X + MathF.Abs(model.M21) * half.Y + MathF.Abs(model.M31) * half.Z,
            MathF.Abs(model.M12) * half.X + MathF.Abs(model.M22) * half.Y + MathF.Abs(model.M32) * half.Z,
            MathF.Abs(model.M13) * half.X + MathF.Abs(model.M23) * half.Y + MathF.Abs(model.M33) * half.Z);
        return Vector3.Max(Vector3.Abs(eye - center) - extent, Vector3.Zero).Length();
    }
}
