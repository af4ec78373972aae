using Straddle.Engine.Platform;
using Straddle.Progress;

namespace Straddle.Flow;

/// <summary>A level from the tap to its outcome: start, win with saved progress, fail, and rate-limited haptics.</summary>
public sealed partial class GameManager
{
    private bool levelStarted;
    private float startedAt;
    private int scoreAtStart;

    /// <summary>Whether the level has been started by the first press.</summary>
    public bool LevelStarted => levelStarted;

    /// <summary>
    /// Invoked by the tap-to-start panel at the press that also starts the car: the run begins and the
    /// axle-state triggers go live. Only the first call of a level counts.
    /// </summary>
    public void OnTapToStart()
    {
        if (levelStarted || waitingForEndlessLevel) return;
        levelStarted = true;
        startedAt = Time.TimeSinceLevelLoad;
        scoreAtStart = currentScore;
        SendProgression("start");
        canvas.panelTapToStart.SetActive(false);
        if (enableTesting) hud.StartTimer();
        currentLevel?.EnableAxleStateTriggers(true);
        softLock.Start(transformToTrack);
    }

    /// <summary>The end platform captured the car: save the advanced progress once (one atomic write), show the won panel every time.</summary>
    public void OnWin()
    {
        if (!levelWon)
        {
            levelWon = true;
            soundCues.PlaySound(Audio.SoundCue.WinFanfare);
            if (!enableTesting)
            {
                SendProgression("complete");
                if (PlayingEndless) EndlessWon(Plan.Endless!);
                else SaveAdvance();
            }
        }
        canvas.panelLevelWon.SetActive(true);
    }

    /// <summary>
    /// The won level in normal play: the save moves on to the level after it (never back), keeps the level's best
    /// figures, and a chosen level goes on to the one after it.
    /// </summary>
    private void SaveAdvance()
    {
        var milliseconds = (int)MathF.Min(MathF.Round((Time.TimeSinceLevelLoad - startedAt) * 1000f), int.MaxValue);
        var saved = Saved;
        saved.SaveWin(new LevelWin(currentPlayerFacingLevelNumber, currentLevelIndex, currentScore, currentScore - scoreAtStart, milliseconds), levels.Length);
        var next = currentPlayerFacingLevelNumber + 1;
        if (Plan.ChosenNumber is not null && next < saved.FurthestNumber(levels.Length)) Plan.Choose(next);
        else Plan.PlaySaved();
        ShowSaveProblem();
    }

    /// <summary>The car fell below the fail height, or lies stuck or tipped: show the failed panel once; nothing is saved.</summary>
    public void OnFailed()
    {
        if (levelFailed) return;
        levelFailed = true;
        soundCues.PlaySound(Audio.SoundCue.Fail);
        if (PlayingEndless) EndlessFailed(Plan.Endless!);
        else canvas.panelLevelFailed.SetActive(true);
        SendProgression("fail");
    }

    /// <summary>A flying coin arrived: one point, with a light haptic.</summary>
    private void OnCoinArrived()
    {
        currentScore += 1;
        UpdateScore();
        haptics.Play(HapticKind.Selection);
    }

    /// <summary>A whole group pays its bonus: a cheer text shows it and the score takes it.</summary>
    private void OnBonus(int bonus, int multiplier)
    {
        cheerPool.ShowNext(bonus, multiplier);
        currentScore += bonus;
        UpdateScore();
    }

    private void SendProgression(string status) =>
        Scene.Services.Analytics.ProgressionEvent(new AnalyticsEvent(status, "level_" + currentPlayerFacingLevelNumber, currentScore));
}
