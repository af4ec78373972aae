using Straddle.UI;

namespace Straddle.Flow;

/// <summary>
/// The endless run in the level flow: its generated level laid in place of a shipped one, its own score and
/// level count, the summary when a failed level ends it, and loads that wait, frame by frame, for a proof still
/// running (the window never blocks on one).
/// </summary>
public sealed partial class GameManager
{
    /// <summary>What the next load plays; the session hands it over, and it outlives the scene.</summary>
    public LevelPlan Plan = null!;

    /// <summary>The endless run's button and summary.</summary>
    public EndlessCanvas EndlessUi = null!;

    private bool waitingForEndlessLevel;

    /// <summary>Whether the level being played is one of an endless run.</summary>
    public bool PlayingEndless => Plan.Endless is not null && !enableTesting;

    /// <summary>Invoked by ENDLESS on the start screen: the day's run starts as soon as its first level is proved.</summary>
    public void OnEndlessButtonHit()
    {
        if (levelStarted) return;
        Plan.StartEndless(Plan.NewEndlessRun());
        WaitForEndlessLevel();
    }

    /// <summary>Invoked by TRY AGAIN on the run's summary: the same series from its first level.</summary>
    public void OnTryEndlessAgain()
    {
        Plan.Endless?.Restart();
        WaitForEndlessLevel();
    }

    /// <summary>Invoked by BACK on the run's summary: normal play resumes at the saved level.</summary>
    public void OnEndlessBack()
    {
        Plan.PlaySaved();
        ReloadScene();
    }

    /// <summary>Lays the run's current level; false while its proof runs (the scene then lays the saved level as a backdrop).</summary>
    private bool LayEndlessLevel(EndlessRun run)
    {
        if (run.Current is not { } offered) return false;
        currentLevel = Scene.Instantiate(GameScene.LevelTemplate(run.CurrentLevel(offered)));
        LayCurrentLevel();
        currentPlayerFacingLevelNumber = run.Index + 1;
        currentColorSchemeIndex = Plan.Scheme ?? SchemeOf(currentPlayerFacingLevelNumber);
        LevelCaption = "ENDLESS " + currentPlayerFacingLevelNumber;
        WindowTitle = "Straddle - Endless " + currentPlayerFacingLevelNumber;
        return true;
    }

    /// <summary>Loads the run's next level once it is proved; until then the panel in front says so.</summary>
    private void WaitForEndlessLevel()
    {
        waitingForEndlessLevel = true;
        UpdateEndlessWait();
    }

    /// <summary>Every frame while a load waits: reload once the level it needs is proved.</summary>
    private void UpdateEndlessWait()
    {
        if (!waitingForEndlessLevel || Plan.Endless is not { } run) return;
        if (!run.Ready)
        {
            EndlessUi.PreparingText.Text = "PREPARING A NEW LEVEL...";
            return;
        }
        waitingForEndlessLevel = false;
        ReloadScene();
    }

    private void EndlessWon(EndlessRun run)
    {
        run.Won(currentScore);
        Saved.SaveEndlessRun(run.Cleared, run.Score);
        ShowSaveProblem();
    }

    private void EndlessFailed(EndlessRun run)
    {
        run.Failed(currentScore);
        Saved.SaveEndlessRun(run.Cleared, run.Score);
        var (bestCleared, bestScore) = Saved.EndlessBest;
        EndlessUi.ClearedText.Text = $"{Levels(run.Cleared)} CLEARED";
        EndlessUi.ScoreText.Text = $"SCORE {run.Score}";
        EndlessUi.BestText.Text = $"BEST {Levels(bestCleared)}, {bestScore}";
        EndlessUi.PanelRunOver.SetActive(true);
        ShowSaveProblem();
    }

    private static string Levels(int count) => count == 1 ? "1 LEVEL" : $"{count} LEVELS";
}
