namespace Straddle.Engine.Rendering;

/// <summary>Scene-wide drawing settings: three-colour ambient light and gradient distance fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above.</summary>
    public Color AmbientSky { get; set; } = new(0.8f, 0.85f, 0.95f, 1f);

    /// <summary>Ambient light from the horizon.</summary>
    public Color AmbientEquator { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>Ambient light from below.</summary>
    public Color AmbientGround { get; set; } = new(0.3f, 0.3f, 0.32f, 1f);

    /// <summary>The fog's colour gradient from near to far.</summary>
    public ColorGradient? FogGradient { get; set; }

    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 600f;
}
