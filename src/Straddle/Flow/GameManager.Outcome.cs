using Straddle.Engine.Platform;

namespace Straddle.Flow;

/// <summary>A level from the tap to its outcome: start, win with saved progress, fail, and rate-limited haptics.</summary>
public sealed partial class GameManager
{
    private bool levelStarted;

    /// <summary>Whether the level has been started by the first press.</summary>
    public bool LevelStarted => levelStarted;

    /// <summary>
    /// Invoked by the tap-to-start panel at the press that also starts the car: the run begins and the
    /// axle-state triggers go live. Only the first call of a level counts.
    /// </summary>
    public void OnTapToStart()
    {
        if (levelStarted) return;
        levelStarted = true;
        SendProgression("start");
        panelTapToStart?.SetActive(false);
        if (enableTesting)
        {
            timerStartTime = Time.TimeSinceLevelLoad;
            timerText?.SceneObject.SetActive(true);
        }
        currentLevel?.EnableAxleStateTriggers(true);
        softLock.Start(transformToTrack);
    }

    /// <summary>The end platform captured the car: save the advanced progress once (one atomic write), show the won panel every time.</summary>
    public void OnWin()
    {
        if (!levelWon)
        {
            levelWon = true;
            PlaySound(Audio.SoundCue.WinFanfare);
            if (!enableTesting)
            {
                SendProgression("complete");
                currentLevelIndex++;
                if (currentLevelIndex >= levels.Length)
                {
                    currentLevelIndex = 0;
                    currentLevelLoopIndex++;
                }
                // One write for the whole outcome: a crash leaves the old progress or the new, never a mix.
                Scene.Services.Store.SetInts(
                    (Keys.CurrentLevelIndex, currentLevelIndex),
                    (Keys.CurrentLevelLoopIndex, currentLevelLoopIndex),
                    (Keys.CurrentScore, currentScore));
                ShowSaveProblem();
            }
        }
        panelLevelWon?.SetActive(true);
    }

    /// <summary>The car fell below the fail height, or lies stuck or tipped: show the failed panel once; nothing is saved.</summary>
    public void OnFailed()
    {
        if (levelFailed) return;
        levelFailed = true;
        PlaySound(Audio.SoundCue.Fail);
        panelLevelFailed?.SetActive(true);
        SendProgression("fail");
    }

    /// <summary>Plays a haptic unless one was played less than <see cref="minimumHapticFrequency"/> ago.</summary>
    public void DoHaptic(HapticKind kind)
    {
        if (!hapticEnabled) return;
        var now = Time.TimeSinceLevelLoad;
        if (preventHapticsUntil > now) return;
        preventHapticsUntil = now + minimumHapticFrequency * Time.TimeScale;
        Scene.Services.Haptics.Play(kind);
    }

    private void SendProgression(string status) =>
        Scene.Services.Analytics.ProgressionEvent(new AnalyticsEvent(status, "level_" + currentPlayerFacingLevelNumber, currentScore));
}
