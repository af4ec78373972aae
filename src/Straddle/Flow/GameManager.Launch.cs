using Straddle.Engine;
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
        tutorialHasBeenShown = store.GetInt(Keys.TutorialShown, 0) == 1;
        currentScore = store.GetInt(Keys.CurrentScore, 0);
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
        currentLevelIndex = store.GetInt(Keys.CurrentLevelIndex, 0);
        currentLevelLoopIndex = store.GetInt(Keys.CurrentLevelLoopIndex, 0);
        // A saved index past the end of the list (the list got shorter) starts the list again.
        if (currentLevelIndex < 0 || currentLevelIndex >= levels.Length) currentLevelIndex = 0;
        currentPlayerFacingLevelNumber = currentLevelIndex + currentLevelLoopIndex * levels.Length + 1;
        currentColorSchemeIndex = currentPlayerFacingLevelNumber / numberOfLevelsPerColorScheme;
        if (currentColorSchemeIndex >= colorSchemes.Length) currentColorSchemeIndex %= colorSchemes.Length;
        currentLevel = Scene.Instantiate(levels[currentLevelIndex]);
        currentLevel.InitLevel(this);
        LevelCaption = "LEVEL " + currentPlayerFacingLevelNumber;
    }

    private void PlaceCar()
    {
        if (activeLivePlayerCar is not null)
        {
            Scene.Destroy(activeLivePlayerCar.SceneObject);
            activeLivePlayerCar = null;
        }
        currentCarIndex = Scene.Services.Store.GetInt(Keys.CurrentCarIndex, 0);
        // A saved car that no longer exists falls back to the first car.
        if (currentCarIndex < 0 || currentCarIndex >= carPrefabs.Length) currentCarIndex = 0;
        if (carPrefabs.Length == 0) return;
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
