using Straddle.Engine.Rendering;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// How far the camera sees through its fog. Past the fog's end the mesh shader paints every surface wholly in the
/// ramp's last colour; when that colour is opaque and, in the window's 8-bit colour, the camera's background, a
/// surface lying wholly beyond comes out exactly as the background it covers, and so does anything behind it. The
/// renderer leaves such things out: the far half of the background field, a long track's distant parts.
/// </summary>
public static class FogHorizon
{
    /// <summary>
    /// Distance from the camera past which nothing drawn shows under <paramref name="fog"/> (null: no fog) over
    /// <paramref name="background"/>; infinity when the fog's far colour differs from the background or lets it through.
    /// </summary>
    public static float Distance(FogEffect? fog, Color background)
    {
        if (fog is not { IsBaked: true }) return float.PositiveInfinity;
        var far = fog.Ramp[^1];
        if (far.A < 1f || !SameOnScreen(far, background)) return float.PositiveInfinity;
        // The shader's fog reaches all of its far colour where (distance - start) / max(end - start, 0.0001) is 1;
        // a hundredth more keeps clear of the rounding in the distance the shader works out for each pixel.
        var full = fog.StartDistance + MathF.Max(fog.EndDistance - fog.StartDistance, 0.0001f);
        return full + MathF.Abs(full) * 0.01f + 0.01f;
    }

    /// <summary>Whether two colours come out as the same 8-bit colour in the window (alpha aside).</summary>
    private static bool SameOnScreen(Color a, Color b)
    {
        // Compared field by field: raylib's colour has no typed equality, and a boxed comparison would allocate every frame.
        var (x, y) = (SceneRenderer.ToRaylib(a), SceneRenderer.ToRaylib(b));
        return x.R == y.R && x.G == y.G && x.B == y.B;
    }
}
