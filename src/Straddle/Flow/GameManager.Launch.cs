using Straddle.Engine;
using Straddle.Progress;
using Straddle.Track;

namespace Straddle.Flow;

/// <summary>From scene creation to the tap-to-start panel: SDKs, frame rate, camera side, level and car.</summary>
public sealed partial class GameManager
{
    /// <inheritdoc />
    protected override void Awake()
    {
        var social = Scene.Services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(InitCallback, OnHideGame);
        background.Awake();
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
        Scene.Services.Analytics.Initialize();
        Time.TargetFrameRate = 60;
        cameraRig.FaceTrack();
        cheerPool.InitCheerTexts(Scene);
        LoadLevel();
    }

    /// <summary>Reads the saved progress, lays the level, places the car, applies the colours and waits for the tap.</summary>
    public void LoadLevel()
    {
        levelWon = false;
        levelFailed = false;
        levelStarted = false;
        tutorialShowing = false;
        contentLedger.Reset();
        Hide(canvas.timerText.SceneObject, canvas.panelLevelWon, canvas.panelLevelFailed, canvas.panelTutorial, canvas.panelPause, EndlessUi.PanelRunOver);
        var saved = Saved;
        tutorialHasBeenShown = saved.TutorialShown;
        currentScore = PlayingEndless ? Plan.Endless!.Score : saved.Score;
        UpdateScore();
        LayLevel();
        hud.ShowCaption(LevelCaption);
        contentLedger.SnapAfterLay();
        PlaceCar();
        if (enableContactShadows) shadows.Build(Scene, currentLevel!, activeLivePlayerCar, contentLedger.collectibles);
        progress.Measure(currentLevel, transformToTrack);
        soundCues.ApplySavedMute();
        look.Apply(GetCurrentColorScheme());
        trackCombiner.CombineTrackMeshes(currentLevel);
        props.PlaceProps(currentLevel);
        canvas.panelTapToStart.SetActive(true);
        ShowSaveProblem();
    }

    /// <summary>Invoked by the next-level button; an endless run's next level may still be being proved.</summary>
    public void OnNextLevelButtonHit()
    {
        if (PlayingEndless) WaitForEndlessLevel();
        else ReloadScene();
    }

    /// <summary>Invoked by the restart button.</summary>
    public void OnRestartLevelButtonHit() => ReloadScene();

    /// <summary>Loads the active scene again; the saved progress decides which level follows.</summary>
    public void ReloadScene() => Scene.Reload();

    private void LayLevel()
    {
        // Level choice plays numbers of the shipped set: a level file in test mode has none.
        LevelsUi.StartButton.SceneObject.SetActive(!enableTesting && Plan.Endless is null);
        LevelsUi.PauseButton.SceneObject.SetActive(!enableTesting);
        EndlessUi.StartButton.SceneObject.SetActive(!enableTesting && Plan.Endless is null);
        if (enableTesting)
        {
            currentColorSchemeIndex = Plan.Scheme ?? testColorScheme;
            if (testExistingLevel)
            {
                DestroyCurrentLevel();
                currentLevel = Scene.Instantiate(levels[existingLevelIndex]);
                LayCurrentLevel();
                LevelCaption = "-- TESTING LEVEL " + (existingLevelIndex + 1) + " --";
            }
            else
            {
                LayCurrentLevel();
                LevelCaption = "-- TEST LEVEL --";
            }
            WindowTitle = "Straddle - Test level";
            return;
        }
        DestroyCurrentLevel();
        if (Plan.Endless is { } run)
        {
            if (LayEndlessLevel(run)) return;
            // The run's level is still being proved: the saved level stands behind the start panel until it is.
            waitingForEndlessLevel = true;
        }
        // A level chosen by its number plays as the saved one would at that number; the save itself stays where it is.
        (currentLevelIndex, currentLevelLoopIndex) = Plan.ChosenNumber is { } chosen ? SavedProgress.Position(chosen, levels.Length) : Saved.Level(levels.Length);
        currentPlayerFacingLevelNumber = currentLevelIndex + currentLevelLoopIndex * levels.Length + 1;
        currentColorSchemeIndex = Plan.Scheme ?? SchemeOf(currentPlayerFacingLevelNumber);
        currentLevel = Scene.Instantiate(levels[currentLevelIndex]);
        LayCurrentLevel();
        LevelCaption = "LEVEL " + currentPlayerFacingLevelNumber;
        WindowTitle = "Straddle - Level " + currentPlayerFacingLevelNumber;
    }

    /// <summary>
    /// The colour scheme of level number <paramref name="number"/>: a new one every five level numbers (the first
    /// block holds numbers 1 to 4), round the list again after the last.
    /// </summary>
    public int SchemeOf(int number) => number / numberOfLevelsPerColorScheme % colorSchemes.Length;

    private void LayCurrentLevel()
    {
        currentLevel!.InitLevel(this, LevelKit());
        failWhenFallenBelow = currentLevel.FailLine;
    }

    private void PlaceCar()
    {
        if (activeLivePlayerCar is not null)
        {
            Scene.Destroy(activeLivePlayerCar.SceneObject);
            activeLivePlayerCar = null;
        }
        var cars = templates.carPrefabs;
        if (cars.Length == 0) return;
        currentCarIndex = Saved.Car(cars.Length);
        activeLivePlayerCar = Scene.Instantiate(cars[currentCarIndex]);
        activeLivePlayerCar.InitCar(currentLevel!, true);
        transformToTrack = activeLivePlayerCar.carBodyTransform;
    }

    private void DestroyCurrentLevel()
    {
        if (currentLevel is null) return;
        Scene.Destroy(currentLevel.SceneObject);
        currentLevel = null;
    }

    private static void Hide(params SceneObject[] objects)
    {
        foreach (var o in objects) o.SetActive(false);
    }
}
