using System.Numerics;
using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;
using Straddle.Content;
using Straddle.Presentation;
using Straddle.Templates;
using Straddle.Track;
using Straddle.UI;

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
    public CarController? activeLivePlayerCar;
    public LevelController? currentLevel;
    public int currentLevelIndex;
    public int currentLevelLoopIndex;
    public int currentPlayerFacingLevelNumber = 1;
    public LevelController[] levels = Array.Empty<LevelController>();
    public Node[] utilTransforms = Array.Empty<Node>();
    public int currentScore;
    public int currentCarIndex;
    public TemplateCatalogue templates = null!;
    public readonly ContentLedger contentLedger;
    public readonly CheerTextPool cheerPool;
    public readonly HapticPulse haptics;
    public readonly CameraRig cameraRig;
    public readonly BackgroundField background;
    public readonly SceneLook look;
    public readonly PropPlacer props;
    public readonly TrackCombiner trackCombiner;
    public bool cameraTracksWheelPosition = true;
    public float cameraCloseWheelPosition = 2.5f;
    public float cameraFarWheelPosition = 5;
    public float cameraDistanceMovementSpeedMultiplier = 2.5f;
    public float verticalPositionToInstantiateCollectibles = 200;
    public Color defaultScoreTextColor = Color.White;
    public Color coinCollectScoreTextColor = new(1f, 0.85f, 0.2f, 1f);
    public float scoreTextScaleOnCoinCollection = 1.5f;
    public float scoreTextEaseDuration = 0.5f;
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

    /// <summary>Distance along the track between two props; 0 or less places none.</summary>
    public float propSpacing = 30;

    /// <summary>Sideways distance of the props from the track's middle line.</summary>
    public float propSideDistance = 12;

    /// <summary>Draw the laid track as one combined mesh per material (false: every piece draws itself, for comparison).</summary>
    public bool combineTrackMeshes = true;
    public ColorScheme[] colorSchemes = Array.Empty<ColorScheme>();
    public int currentColorSchemeIndex;
    private readonly int numberOfLevelsPerColorScheme = 5;
    private bool levelWon;
    private bool levelFailed;
    public bool hapticEnabled = true;
    public float minimumHapticFrequency = 0.05f;
    public bool tutorialHasBeenShown;
    public int cheerTextInstanceCount = 5;
    public string[] cheerTextStrings = Array.Empty<string>();
    public float stallFailSeconds = 3f;
    public float tippedFailSeconds = 1.5f;

    /// <summary>How far the body must get past its best point along the track to count as progress.</summary>
    public float stallProgressDistance = 0.25f;

    /// <summary>
    /// The parts are made with the manager; the score hears of the coins and bonuses first, then the sounds
    /// (added in the same order every time, so listeners added later hear the score already counted).
    /// </summary>
    public GameManager()
    {
        softLock = new SoftLockWatch(this);
        contentLedger = new ContentLedger(this);
        cheerPool = new CheerTextPool(this);
        haptics = new HapticPulse(this);
        cameraRig = new CameraRig(this);
        background = new BackgroundField(this);
        look = new SceneLook(this, background);
        props = new PropPlacer(this);
        trackCombiner = new TrackCombiner(this);
        contentLedger.CoinArrived += _ => OnCoinArrived();
        contentLedger.GroupCompleted += (counter, bonus) => OnBonus(bonus, counter.multiplier);
        ListenForSoundCues();
    }

    /// <summary>The caption shown for the level being played ("LEVEL 1", "-- TEST LEVEL --").</summary>
    public string LevelCaption { get; private set; } = "";

    /// <summary>Whether the level has been won.</summary>
    public bool LevelWon => levelWon;

    /// <summary>Whether the level has been failed.</summary>
    public bool LevelFailed => levelFailed;

    /// <summary>What the level about to be laid draws on.</summary>
    public LevelKit LevelKit() => new(templates, contentLedger, GetCurrentColorScheme(), utilTransforms, haptics);

    /// <summary>The colour scheme in force (no wrapping: the index was wrapped when it was chosen).</summary>
    public ColorScheme GetCurrentColorScheme() => colorSchemes[currentColorSchemeIndex];
}
