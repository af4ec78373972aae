namespace Straddle.Engine.Rendering;

/// <summary>Scene-wide drawing settings: three-colour ambient light (the fog belongs to the camera, see <see cref="FogEffect"/>).</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above.</summary>
    public Color AmbientSky { get; set; } = new(0.8f, 0.85f, 0.95f, 1f);

    /// <summary>Ambient light from the horizon.</summary>
    public Color AmbientEquator { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>Ambient light from below.</summary>
    public Color AmbientGround { get; set; } = new(0.3f, 0.3f, 0.32f, 1f);

}
