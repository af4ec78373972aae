using Straddle.Audio;
using Straddle.Car;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Presentation;
using Straddle.Progress;
using Straddle.Templates;
using Straddle.Track;
using Straddle.UI;

namespace Straddle.Flow;

/// <summary>
/// The coordinator of a game scene: it keeps the designer values the scene file sets (the public number,
/// switch, colour and word-list fields, by their names) and the level flow (launch, lay, tap, tutorial,
/// pause, win, fail). Everything else is a part of its own that it holds and calls in the frame: templates,
/// content ledger, HUD and panels, camera rig, look, sounds, haptics, saved progress.
/// </summary>
public sealed partial class GameManager : Component, ILevelPlay
{
#pragma warning disable IDE1006 // designer fields: the scene file's gameManager values and the game's designer vocabulary
    public bool enableTesting;
    public bool testExistingLevel;
    public int existingLevelIndex;
    public int testColorScheme;
    public bool enableAdMode;
    public bool reverseCamera;
    public float reverseCameraAngle = 195;
    public bool enableWheelTrails = true;
    public bool cameraTracksWheelPosition = true;
    public float cameraCloseWheelPosition = 2.5f;
    public float cameraFarWheelPosition = 5;
    public float cameraDistanceMovementSpeedMultiplier = 2.5f;
    public float verticalPositionToInstantiateCollectibles = 200;
    public Color defaultScoreTextColor = Color.White;
    public Color coinCollectScoreTextColor = new(1f, 0.85f, 0.2f, 1f);
    public float scoreTextScaleOnCoinCollection = 1.5f;
    public float scoreTextEaseDuration = 0.5f;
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

    /// <summary>Lay soft contact shadows under the car, the collectibles and the barrier units; off only to measure what they cost.</summary>
    public bool enableContactShadows = true;
    public bool hapticEnabled = true;
    public float minimumHapticFrequency = 0.05f;
    public int cheerTextInstanceCount = 5;
    public string[] cheerTextStrings = Array.Empty<string>();
    public float stallFailSeconds = 3f;
    public float tippedFailSeconds = 1.5f;

    /// <summary>How far the body must get past its best point along the track to count as progress.</summary>
    public float stallProgressDistance = 0.25f;

    public int currentLevelIndex;
    public int currentLevelLoopIndex;
    public int currentPlayerFacingLevelNumber = 1;
    public int currentScore;
    public int currentCarIndex;
    public int currentColorSchemeIndex;
    public bool tutorialHasBeenShown;
    private readonly int numberOfLevelsPerColorScheme = 5;
    private bool levelWon;
    private bool levelFailed;

    public LevelController[] levels = Array.Empty<LevelController>();
    public LevelController? currentLevel;
    public CarController? activeLivePlayerCar;
    public Node? transformToTrack;
    public ColorScheme[] colorSchemes = Array.Empty<ColorScheme>();
    public Node[] utilTransforms = Array.Empty<Node>();
    public TemplateCatalogue templates = null!;
    public GameCanvas canvas = null!;
    public readonly ContentLedger contentLedger;
    public readonly Hud hud;
    public readonly TutorialPanel tutorialPanel;
    public readonly CheerTextPool cheerPool;
    public readonly SoundCues soundCues;
    public readonly HapticPulse haptics;
    public readonly CameraRig cameraRig;
    public readonly BackgroundField background;
    public readonly SceneLook look;
    public readonly PropPlacer props;
    public readonly ContactShadows shadows = new();
    public readonly TrackCombiner trackCombiner;
#pragma warning restore IDE1006
    private readonly LevelProgress progress = new();

    /// <summary>
    /// The parts are made with the manager; the score hears of the coins and bonuses first, then the sounds
    /// (added in the same order every time, so listeners added later hear the score already counted).
    /// </summary>
    public GameManager()
    {
        softLock = new SoftLockWatch(this);
        contentLedger = new ContentLedger(this);
        hud = new Hud(this);
        tutorialPanel = new TutorialPanel();
        cheerPool = new CheerTextPool(this);
        soundCues = new SoundCues(this);
        haptics = new HapticPulse(this);
        cameraRig = new CameraRig(this);
        background = new BackgroundField(this);
        look = new SceneLook(this, background);
        props = new PropPlacer(this);
        trackCombiner = new TrackCombiner(this);
        contentLedger.CoinArrived += _ => OnCoinArrived();
        contentLedger.GroupCompleted += (counter, bonus) => OnBonus(bonus, counter.multiplier);
        soundCues.Listen(contentLedger);
    }

    /// <summary>The caption shown for the level being played ("LEVEL 1", "-- TEST LEVEL --").</summary>
    public string LevelCaption { get; private set; } = "";

    /// <summary>The window's title for the level being played ("Straddle - Level 3"); one string per load, so a host compares it every frame for nothing.</summary>
    public string WindowTitle { get; private set; } = "Straddle";

    /// <summary>Whether the level has been won.</summary>
    public bool LevelWon => levelWon;

    /// <summary>Whether the level has been failed.</summary>
    public bool LevelFailed => levelFailed;

    /// <inheritdoc />
    public int LevelNumber => currentPlayerFacingLevelNumber;

    /// <inheritdoc />
    public float Progress => GetLevelProgress();

    /// <inheritdoc />
    public bool TutorialSeen => tutorialHasBeenShown;

    /// <summary>The saved progress of the player.</summary>
    public SavedProgress Saved => new(Scene.Services.Store);

    /// <summary>What the level about to be laid draws on.</summary>
    public LevelKit LevelKit() => new(templates, contentLedger, GetCurrentColorScheme(), utilTransforms, haptics, this);

    /// <summary>The colour scheme in force (no wrapping: the index was wrapped when it was chosen).</summary>
    public ColorScheme GetCurrentColorScheme() => colorSchemes[currentColorSchemeIndex];

    /// <summary>
    /// 0 where the car stood at the tap, 1 once it is on the end platform (and after the win); in between, the
    /// share of the track covered.
    /// </summary>
    public float GetLevelProgress() => progress.Share(currentLevel, transformToTrack, levelWon);

    /// <summary>Shows the score and restarts its flash.</summary>
    public void UpdateScore() => hud.ShowScore(currentScore);

    /// <summary>Shows, while it lasts, why progress cannot be saved; the store has logged it once.</summary>
    public void ShowSaveProblem() => hud.ShowSaveProblem(Saved.SaveProblem);
}
