using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>The shared materials of the built-in templates; the colour pass gives track meshes the scheme's material.</summary>
public sealed class TrackMaterials
{
    /// <summary>Default deck material of piece templates before the colour pass.</summary>
    public Material Track { get; } = new("Track", new Color(0.85f, 0.88f, 0.95f));

    /// <summary>End caps and bumpers.</summary>
    public Material Cap { get; } = new("Cap", new Color(0.95f, 0.35f, 0.3f));

    /// <summary>Trigger volumes are never drawn; kept for completeness of the templates.</summary>
    public Material Marker { get; } = new("Marker", new Color(1f, 1f, 1f, 0.25f)) { Transparent = true, Unlit = true };
}
