using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Track;

namespace Straddle.Flow;

/// <summary>From scene creation to the tap-to-start panel: SDKs, frame rate, camera side, level and car.</summary>
public sealed partial class GameManager
{
    /// <summary>The keys of the saved progress.</summary>
    public static class Keys
    {
        public const string CurrentLevelIndex = "CurrentLevelIndex";
        public const string CurrentLevelLoopIndex = "CurrentLevelLoopIndex";
        public const string CurrentScore = "CurrentScore";
        public const string CurrentCarIndex = "CurrentCarIndex";
        public const string TutorialShown = "TutorialShown";
        public const string Muted = "Muted";

        /// <summary>The highest score a save may hold: far above any real score, far below an overflow.</summary>
        public const int MaxScore = 1_000_000_000;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var social = Scene.Services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(InitCallback, OnHideGame);
        backgroundStructuresContainerStartingPosition = backgroundStructuresContainer?.Position ?? default;
    }

    /// <summary>Called back by the social-network SDK when its initialisation has finished.</summary>
    public void InitCallback()
    {
        var social = Scene.Services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else Scene.Services.Log.Log("The social-network SDK failed to initialise");
    }

    /// <summary>
    /// Called back by the social-network SDK when its interface hides or shows the game: hidden pauses (time
    /// scale 0, with the pause panel, so the player finds the way back), shown resumes (time scale 1).
    /// </summary>
    public void OnHideGame(bool isGameShown)
    {
        if (isGameShown) Resume();
        else Pause();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        cameraTransform = mainCamera.Node;
        Scene.Services.Analytics.Initialize();
        Time.TargetFrameRate = 60;
        if (reverseCamera)
        {
            var e = camRotator.LocalEulerAngles;
            camRotator.LocalEulerAngles = new System.Numerics.Vector3(e.X, reverseCameraAngle, e.Z);
        }
        InitCheerTexts();
        LoadLevel();
    }

    /// <summary>Reads the saved progress, lays the level, places the car, applies the colours and waits for the tap.</summary>
    public void LoadLevel()
    {
        var store = Scene.Services.Store;
        levelWon = false;
        levelFailed = false;
        levelStarted = false;
        tutorialShowing = false;
        ResetCollectibles();
        Hide(timerText?.SceneObject, panelLevelWon, panelLevelFailed, panelTutorial, panelPause);
        currentCollectibleGroupID = 0;
        // Saved values outside what the game can show are forgotten one key at a time (the store logs each).
        tutorialHasBeenShown = store.GetInt(Keys.TutorialShown, 0, 0, 1) == 1;
        currentScore = store.GetInt(Keys.CurrentScore, 0, 0, Keys.MaxScore);
        UpdateScore();
        LayLevel();
        if (levelText is not null) levelText.Text = LevelCaption;
        levelCollectibleRaycastingComplete = false;
        PlaceCar();
        MeasureTrackForProgress();
        ApplySavedMute();
        ApplyEnvironmentSettings();
        CombineTrackMeshes();
        PlaceProps();
        panelTapToStart?.SetActive(true);
        ShowSaveProblem();
    }

    /// <summary>Shows, while it lasts, why progress cannot be saved; the store has logged it once.</summary>
    public void ShowSaveProblem()
    {
        var problem = Scene.Services.Store.SaveProblem;
        panelSaveNotice?.SetActive(problem is not null);
        if (problem is not null && saveNoticeText is not null) saveNoticeText.Text = problem;
    }

    /// <summary>Invoked by the next-level button.</summary>
    public void OnNextLevelButtonHit() => ReloadScene();

    /// <summary>Invoked by the restart button.</summary>
    public void OnRestartLevelButtonHit() => ReloadScene();

    /// <summary>Loads the active scene again; the saved progress decides which level follows.</summary>
    public void ReloadScene() => Scene.Reload();

    private void LayLevel()
    {
        if (enableTesting)
        {
            currentColorSchemeIndex = testColorScheme;
            if (testExistingLevel)
            {
                DestroyCurrentLevel();
                currentLevel = Scene.Instantiate(levels[existingLevelIndex]);
                currentLevel.InitLevel(this);
                LevelCaption = "-- TESTING LEVEL " + (existingLevelIndex + 1) + " --";
            }
            else
            {
                currentLevel!.InitLevel(this);
                LevelCaption = "-- TEST LEVEL --";
            }
            return;
        }
        var store = Scene.Services.Store;
        DestroyCurrentLevel();
        // A saved index past the end of the list (the list got shorter) starts the list again; the loop count
        // stays low enough that the level number cannot overflow.
        currentLevelIndex = store.GetInt(Keys.CurrentLevelIndex, 0, 0, levels.Length - 1);
        currentLevelLoopIndex = store.GetInt(Keys.CurrentLevelLoopIndex, 0, 0, MaxLevelLoopIndex);
        currentPlayerFacingLevelNumber = currentLevelIndex + currentLevelLoopIndex * levels.Length + 1;
        currentColorSchemeIndex = currentPlayerFacingLevelNumber / numberOfLevelsPerColorScheme;
        if (currentColorSchemeIndex >= colorSchemes.Length) currentColorSchemeIndex %= colorSchemes.Length;
        currentLevel = Scene.Instantiate(levels[currentLevelIndex]);
        currentLevel.InitLevel(this);
        LevelCaption = "LEVEL " + currentPlayerFacingLevelNumber;
    }

    /// <summary>The last loop through the levels: beyond it the level number would overflow. The save is read and written within it.</summary>
    public int MaxLevelLoopIndex => (int.MaxValue - levels.Length) / Math.Max(1, levels.Length);

    private void PlaceCar()
    {
        if (activeLivePlayerCar is not null)
        {
            Scene.Destroy(activeLivePlayerCar.SceneObject);
            activeLivePlayerCar = null;
        }
        if (carPrefabs.Length == 0) return;
        // A saved car that no longer exists falls back to the first car.
        currentCarIndex = Scene.Services.Store.GetInt(Keys.CurrentCarIndex, 0, 0, carPrefabs.Length - 1);
        activeLivePlayerCar = Scene.Instantiate(carPrefabs[currentCarIndex]);
        activeLivePlayerCar.InitCar(currentLevel!, true);
        transformToTrack = activeLivePlayerCar.carBodyTransform;
    }

    private void DestroyCurrentLevel()
    {
        if (currentLevel is null) return;
        Scene.Destroy(currentLevel.SceneObject);
        currentLevel = null;
    }

    private static void Hide(params SceneObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(false);
    }
}
