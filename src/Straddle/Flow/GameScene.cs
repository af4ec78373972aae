using System.Numerics;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Templates;
using Straddle.Track;
using Straddle.UI;

namespace Straddle.Flow;

/// <summary>
/// Fills a new game scene from the designer data: light, camera rig, background container, the game manager
/// with its values and templates, and in test mode the level placed in the scene.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene's objects; the game manager wakes last, with every field in place.</summary>
    public static GameManager Build(Scene scene, GameData data, LevelPlan? plan = null)
    {
        var values = data.Scene;
        var materials = values.materials.ToDictionary(m => m.Key, m => ToMaterial(m.Key, m.Value));
        var holder = scene.CreateObject("GameManager");
        holder.SetActive(false);
        var gameManager = holder.AddComponent<GameManager>();
        data.ApplyGameManagerValues(gameManager);

        var look = gameManager.look;
        look.directionalLight = CreateLight(scene, values.light);
        BuildCameraRig(scene, gameManager, values.camera);
        look.fogEffect!.StartDistance = values.fog.startDistance;
        look.fogEffect.EndDistance = values.fog.endDistance;
        var background = gameManager.background;
        background.backgroundStructuresContainer = scene.CreateObject("BackgroundStructures").Node;
        background.backgroundCubePrefab = BackgroundTemplates.Cube();
        background.cubeMaterials = values.cubeMaterials.Select(n => materials[n]).ToArray();
        look.sharedMaterialRenderers = Swatches(scene, background.cubeMaterials);
        gameManager.colorSchemes = values.colorSchemes.Select(s => ToScheme(s, materials)).ToArray();
        gameManager.templates = TemplateCatalogue.Build(new TrackMaterials());
        gameManager.utilTransforms = UtilTransforms(scene);
        gameManager.Plan = plan ?? new LevelPlan(() => new EndlessRun(data, EndlessRun.SeedOf(DateOnly.FromDateTime(DateTime.Now))));
        AttachCanvas(scene, gameManager);
        // A test run plays its own level only: the list's levels are not even read.
        if (data.TestLevel is null) gameManager.levels = data.Levels.Select(l => LevelTemplate(l.Level)).ToArray();
        if (data.TestLevel is { } test)
        {
            gameManager.enableTesting = true;
            gameManager.testExistingLevel = false;
            gameManager.currentLevel = scene.Instantiate(LevelTemplate(test.Level));
        }

        holder.SetActive(true);
        return gameManager;
    }

    /// <summary>A level template from its description.</summary>
    public static LevelController LevelTemplate(LevelFile file)
    {
        var level = new SceneObject(file.name == "" ? "Level" : file.name).AddComponent<LevelController>();
        level.plannedTrackParts = file.plannedTrackParts;
        level.endPlatformVariantIndex = file.endPlatformVariantIndex;
        return level;
    }

    private static void AttachCanvas(Scene scene, GameManager gm)
    {
        var clicking = gm.soundCues;
        var ui = GameCanvasBuilder.Build(scene, clicking.Clicking(gm.OnTapToStart), clicking.Clicking(gm.OnNextLevelButtonHit),
            clicking.Clicking(gm.OnRestartLevelButtonHit), clicking.Clicking(gm.EndTutorial),
            new PauseActions(clicking.Clicking(gm.Resume), clicking.Clicking(gm.OnRestartLevelButtonHit), clicking.Clicking(gm.OnQuitButtonHit)));
        gm.canvas = ui;
        gm.EndlessUi = EndlessPanels.Build(scene, ui,
            new EndlessActions(clicking.Clicking(gm.OnEndlessButtonHit), clicking.Clicking(gm.OnTryEndlessAgain), clicking.Clicking(gm.OnEndlessBack)));
        gm.LevelsUi = new LevelsPanel(scene, ui, new LevelsActions(clicking.Clicking(gm.OnLevelsButtonHit), number => clicking.Clicking(() => gm.OnLevelChosen(number))(),
            clicking.Clicking(gm.OnLevelsBack)));
        gm.hud.Canvas = ui;
        gm.tutorialPanel.Canvas = ui;
        gm.soundCues.muteButtonImage = HudExtrasBuilder.Build(scene, ui.panelHUD, gm, clicking.Clicking(clicking.ToggleMute)).muteButtonImage;
        gm.cheerPool.cheerTextPrefab = CheerTextBuilder.Build(scene, ui.cheerTextHolder.SceneObject);
    }

    /// <summary>The scratch nodes the vertical curves of collectibles are laid out with.</summary>
    private static Node[] UtilTransforms(Scene scene) =>
        Enumerable.Range(0, UtilTransformCount).Select(i => scene.CreateObject("UtilTransform" + i).Node).ToArray();

    /// <summary>How many scratch nodes the scene gives the game manager.</summary>
    public const int UtilTransformCount = CollectibleTemplates.CurveNodes;

    private static Light CreateLight(Scene scene, SceneFile.LightValues values)
    {
        var light = scene.CreateObject("Directional Light").AddComponent<Light>();
        light.Node.EulerAngles = values.rotation;
        light.Intensity = values.intensity;
        return light;
    }

    private static void BuildCameraRig(Scene scene, GameManager gameManager, SceneFile.CameraValues values)
    {
        var rig = scene.CreateObject("CamRig").Node;
        var rotator = scene.CreateObject("CamRotator", rig).Node;
        var close = scene.CreateObject("CameraClosePosition", rotator).Node;
        close.LocalPosition = values.closePosition;
        var far = scene.CreateObject("CameraFarPosition", rotator).Node;
        far.LocalPosition = values.farPosition;
        var camera = scene.CreateObject("Main Camera", rotator).AddComponent<Camera>();
        camera.Node.LocalPosition = values.closePosition;
        camera.Node.LocalEulerAngles = values.rotation;
        camera.FieldOfView = values.fieldOfView;
        var cameraRig = gameManager.cameraRig;
        cameraRig.camRig = rig;
        cameraRig.camRotator = rotator;
        cameraRig.cameraCloseposition = close;
        cameraRig.cameraFarPosition = far;
        cameraRig.mainCamera = camera;
        gameManager.look.mainCamera = camera;
        gameManager.look.fogEffect = camera.SceneObject.AddComponent<FogEffect>();
        cameraRig.cameraCoinCollector = scene.CreateObject("CameraCoinCollector", camera.Node).Node;
        cameraRig.cameraCoinCollector.LocalPosition = new Vector3(2.2f, 3.5f, 6);
    }

    /// <summary>Hidden holders of the background materials, whose shared materials the colour scheme recolours.</summary>
    private static MeshRenderer[] Swatches(Scene scene, Material[] materials)
    {
        var holder = scene.CreateObject("BackgroundMaterialSwatches");
        holder.SetActive(false);
        return materials.Select(m =>
        {
            var renderer = scene.CreateObject(m.Name, holder.Node).AddComponent<MeshRenderer>();
            renderer.SharedMaterial = m;
            return renderer;
        }).ToArray();
    }

    private static Material ToMaterial(string name, SceneFile.MaterialValues values) =>
        new(name, values.color) { CheckerColor = values.checker, Unlit = values.unlit };

    private static GameManager.ColorScheme ToScheme(SceneFile.SchemeValues s, Dictionary<string, Material> materials) => new(s, materials[s.trackMaterial]);
}
