using Straddle.Engine.Rendering;

namespace Straddle.Flow;

/// <summary>Pushes the level's colour scheme into the scene: fog, light, ambient and sky.</summary>
public sealed partial class GameManager
{
    /// <summary>The main camera's gradient distance fog.</summary>
    public FogEffect? fogEffect;

    /// <summary>Applies the current colour scheme to the environment, once per level load.</summary>
    public void ApplyEnvironmentSettings()
    {
        var scheme = GetCurrentColorScheme();
        if (scheme.Values.showBackgroundStructures)
        {
            GenerateBackgroundStructures();
            for (var i = 0; i < sharedMaterialRenderers.Length; i++)
                sharedMaterialRenderers[i].SharedMaterial?.SetColor("_BaseColor", scheme.Values.backgroundStructureColors[i]);
        }
        else
        {
            RemoveBackgroundStructures();
        }
        if (fogEffect is not null)
        {
            fogEffect.Gradient = scheme.FogGradient;
            fogEffect.ApplyGradientChanges();
        }
        if (directionalLight is not null)
        {
            directionalLight.Color = scheme.Values.directionalLightColor;
            if (scheme.Values.overrideDirectionalLightRotation && !reverseCamera) directionalLight.Node.EulerAngles = scheme.Values.directionalLightRotation;
        }
        var settings = Scene.RenderSettings;
        settings.AmbientSky = scheme.Values.environmentSkyColor;
        settings.AmbientEquator = scheme.Values.environmentEquatorColor;
        settings.AmbientGround = scheme.Values.environmentGroundColor;
        mainCamera.BackgroundColor = scheme.Values.cameraBackgroundColor;
    }
}
