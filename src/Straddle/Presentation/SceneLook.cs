using Straddle.Engine.Rendering;
using Straddle.Flow;

namespace Straddle.Presentation;

/// <summary>Pushes a level's colour scheme into the scene: background field, fog, light, ambient and sky.</summary>
public sealed class SceneLook(GameManager game, BackgroundField background)
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    /// <summary>The main camera's gradient distance fog.</summary>
    public FogEffect? fogEffect;
    public Light? directionalLight;
    public Camera mainCamera = null!;
    public MeshRenderer[] sharedMaterialRenderers = Array.Empty<MeshRenderer>();
#pragma warning restore IDE1006

    /// <summary>Applies <paramref name="scheme"/> to the environment, once per level load.</summary>
    public void Apply(GameManager.ColorScheme scheme)
    {
        if (scheme.Values.showBackgroundStructures)
        {
            background.GenerateBackgroundStructures();
            for (var i = 0; i < sharedMaterialRenderers.Length; i++)
                sharedMaterialRenderers[i].SharedMaterial?.SetColor("_BaseColor", scheme.Values.backgroundStructureColors[i]);
        }
        else
        {
            background.RemoveBackgroundStructures();
        }
        if (fogEffect is not null)
        {
            fogEffect.Gradient = scheme.FogGradient;
            fogEffect.ApplyGradientChanges();
        }
        if (directionalLight is not null)
        {
            directionalLight.Color = scheme.Values.directionalLightColor;
            if (scheme.Values.overrideDirectionalLightRotation && !game.reverseCamera) directionalLight.Node.EulerAngles = scheme.Values.directionalLightRotation;
        }
        var settings = game.Scene.RenderSettings;
        settings.AmbientSky = scheme.Values.environmentSkyColor;
        settings.AmbientEquator = scheme.Values.environmentEquatorColor;
        settings.AmbientGround = scheme.Values.environmentGroundColor;
        mainCamera.BackgroundColor = scheme.Values.cameraBackgroundColor;
    }
}
