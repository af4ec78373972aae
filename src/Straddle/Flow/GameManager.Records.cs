using Straddle.Data;
using Straddle.Engine.Rendering;

namespace Straddle.Flow;

/// <summary>The colour schemes of the scene, as play uses them.</summary>
public sealed partial class GameManager
{
    /// <summary>The look of a block of levels: the scene file's colour scheme, with what it names made ready for play.</summary>
    public sealed class ColorScheme(SceneFile.SchemeValues values, Material trackMaterial)
    {
        /// <summary>The scheme as the scene file gives it: colours, light, background.</summary>
        public SceneFile.SchemeValues Values { get; } = values;

        // The file names its track material and writes the fog as keys; play needs the material itself and a gradient.
        public Material TrackMaterial { get; } = trackMaterial;

        public ColorGradient? FogGradient { get; } =
            values.colorFogGradient.Length == 0 ? null : new ColorGradient(values.colorFogGradient.Select(k => (k.time, k.color)).ToArray());
    }
}
