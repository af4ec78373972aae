using System.Numerics;
using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;
using Straddle.Track;

namespace Straddle.Flow;

/// <summary>
/// The one component that runs the game: launch and level loading, the frame loop with camera rig and fail
/// line, and the outcome of a level. Its designer fields come from the scene data; the rest is run-time state.
/// </summary>
public sealed partial class GameManager : Component
{
    public bool enableTesting;
    public bool testExistingLevel;
    public int existingLevelIndex;
    public int testColorScheme;
    public bool enableAdMode;
    public bool reverseCamera;
    public float reverseCameraAngle = 195;
    public bool enableWheelTrails = true;
    public Node? transformToTrack;
    public Node camRig = null!;
    public Node camRotator = null!;
    public Node? cameraCoinCollector;
    public CarController? activeLivePlayerCar;
    public LevelController? currentLevel;
    public int currentLevelIndex;
    public int currentLevelLoopIndex;
    public int currentPlayerFacingLevelNumber = 1;
    public LevelController[] levels = Array.Empty<LevelController>();
    public Node[] utilTransforms = Array.Empty<Node>();
    public int currentScore;
    public int currentCarIndex;
    public CarController[] carPrefabs = Array.Empty<CarController>();
    public TrackPartController trackPartPrefab = null!;
    public RawTrackPartController straightPrefab = null!;
    public RawTrackPartController straightNarrowColliderRightSidePrefab = null!;
    public RawTrackPartController straightNarrowColliderLeftSidePrefab = null!;
    public AxleStateTrackingTriggerController axleStateTrackingTriggerPrefab = null!;
    public SceneObject showTutorialTriggerPrefab = null!;
    public RawTrackPartController[] archPrefabs = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] holePrefabs = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] transitions = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] endCaps = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] endPlatforms = Array.Empty<RawTrackPartController>();
    public bool cameraTracksWheelPosition = true;
    public Node cameraCloseposition = null!;
    public Node cameraFarPosition = null!;
    public float cameraCloseWheelPosition = 2.5f;
    public float cameraFarWheelPosition = 5;
    private Vector3 cameraTargetPosition;
    public float cameraDistanceMovementSpeedMultiplier = 2.5f;
    public int currentCollectibleGroupID;
    public float verticalPositionToInstantiateCollectibles = 200;
    public Color defaultScoreTextColor = Color.White;
    public Color coinCollectScoreTextColor = new(1f, 0.85f, 0.2f, 1f);
    public float scoreTextScaleOnCoinCollection = 1.5f;
    public float scoreTextEaseDuration = 0.5f;
    public MeshRenderer[] sharedMaterialRenderers = Array.Empty<MeshRenderer>();
    public SceneObject? panelHUD;
    public SceneObject? panelTutorial;
    public SceneObject? tutorialEndButton;
    public float timerStartTime;
    public UIText? timerText;
    public UIText? levelText;
    public UIText? scoreText;
    public SceneObject? panelSaveNotice;
    public UIText? saveNoticeText;
    public SceneObject? restartButton;
    public SceneObject? panelTapToStart;
    public SceneObject? panelLevelWon;
    public SceneObject? panelLevelFailed;
    public float failWhenFallenBelow = -50;
    public float trackLowPointPadding = 10;
    public Node? backgroundStructuresContainer;
    public SceneObject? backgroundCubePrefab;
    public int gridSizeX = 20;
    public int gridSizeZ = 50;
    public float gridStartZ;
    public float gridCenterX;
    public float cubeScaleXZ = 100;
    public float cubeScaleY = 500;
    public float cubeSpacing = 110;
    public float cubeBasePositionY = -150;
    public float cubeYPositionRandomRange = 50;
    public float cubeXYPositionRandomness = 5;
    public Material[] cubeMaterials = Array.Empty<Material>();
    public ColorScheme[] colorSchemes = Array.Empty<ColorScheme>();
    public int currentColorSchemeIndex;
    private readonly int numberOfLevelsPerColorScheme = 5;
    public Light? directionalLight;
    public Camera mainCamera = null!;
    private Node cameraTransform = null!;
    private bool levelWon;
    private bool levelFailed;
    public bool hapticEnabled = true;
    public float minimumHapticFrequency = 0.05f;
    public float preventHapticsUntil;
    public bool tutorialHasBeenShown;
    public float stallFailSeconds = 3f;
    public float tippedFailSeconds = 1.5f;

    /// <summary>How far the body must get past its best point along the track to count as progress.</summary>
    public float stallProgressDistance = 0.25f;
    private Vector3 backgroundStructuresContainerStartingPosition;

    /// <summary>The caption shown for the level being played ("LEVEL 1", "-- TEST LEVEL --").</summary>
    public string LevelCaption { get; private set; } = "";

    /// <summary>Whether the level has been won.</summary>
    public bool LevelWon => levelWon;

    /// <summary>Whether the level has been failed.</summary>
    public bool LevelFailed => levelFailed;

    /// <summary>The camera's local position aimed at in the last frame.</summary>
    public Vector3 CameraTargetPosition => cameraTargetPosition;

    /// <summary>The colour scheme in force (no wrapping: the index was wrapped when it was chosen).</summary>
    public ColorScheme GetCurrentColorScheme() => colorSchemes[currentColorSchemeIndex];
}
