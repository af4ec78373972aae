using System.Numerics;
using Straddle.Content;
using Straddle.Engine.Rendering;
using Straddle.Track;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Flow;

/// <summary>The colour schemes of the scene, as play uses them.</summary>
public sealed partial class GameManager
{
    /// <summary>The look of a block of levels: track material, barrier colours, fog, ambient, light and sky.</summary>
    public sealed class ColorScheme
    {
        public Material trackMaterial = null!;
        public bool overrideTrackMaterialColor;
        public Color trackMaterialColor = Color.Clear;
        public Color barrierColor = Color.Clear;
        public Color physicsBarrierColor = Color.Clear;
        public ColorGradient? colorFogGradient;
        public Color cameraBackgroundColor = Color.White;
        public Color environmentSkyColor = Color.White;
        public Color environmentEquatorColor = Color.White;
        public Color environmentGroundColor = Color.White;
        public Color directionalLightColor = Color.Clear;
        public bool overrideDirectionalLightRotation;
        public Vector3 directionalLightRotation;
        public bool showBackgroundStructures = true;
        public Color[] backgroundStructureColors = Array.Empty<Color>();
    }
}
