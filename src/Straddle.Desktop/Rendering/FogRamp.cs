using System.Numerics;

namespace Straddle.Desktop.Rendering;

/// <summary>The shape of a baked fog ramp, which decides the cheaper fog the mesh shader can be compiled with.</summary>
public static class FogRamp
{
    // Far under one 8-bit step: a ramp this close to straight draws the same pixels either way.
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Whether every sample of <paramref name="ramp"/> lies on the straight line from its first to its last (as a
    /// two-colour gradient's does), so the fog is a plain mix of those two and needs no lookup into the ramp.
    /// </summary>
    public static bool IsStraight(ReadOnlySpan<Vector4> ramp)
    {
        if (ramp.Length < 3) return true;
        var (near, far) = (ramp[0], ramp[^1]);
        for (var i = 1; i < ramp.Length - 1; i++)
        {
            var off = Vector4.Abs(ramp[i] - Vector4.Lerp(near, far, i / (ramp.Length - 1f)));
            if (MathF.Max(MathF.Max(off.X, off.Y), MathF.Max(off.Z, off.W)) > Tolerance) return false;
        }
        return true;
    }
}
