using Straddle.Engine.Platform;

namespace Straddle.Progress;

/// <summary>
/// The player's saved progress in the key-value store: level and loop, score, car, the tutorial seen and the
/// mute choice. Saved values outside what the game can show are forgotten one key at a time (the store logs each).
/// </summary>
public readonly struct SavedProgress(IKeyValueStore store)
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
        public const string EndlessBestLevels = "EndlessBestLevels";
        public const string EndlessBestScore = "EndlessBestScore";

        /// <summary>The highest score a save may hold: far above any real score, far below an overflow.</summary>
        public const int MaxScore = 1_000_000_000;
    }

    /// <summary>Why progress cannot be saved just now, or null.</summary>
    public string? SaveProblem => store.SaveProblem;

    /// <summary>Whether the tutorial was closed once.</summary>
    public bool TutorialShown => store.GetInt(Keys.TutorialShown, 0, 0, 1) == 1;

    /// <summary>The saved score.</summary>
    public int Score => store.GetInt(Keys.CurrentScore, 0, 0, Keys.MaxScore);

    /// <summary>
    /// The saved place in a list of <paramref name="levelCount"/> levels: a saved index past the end of the list
    /// (the list got shorter) starts the list again; the loop count stays low enough that the level number cannot overflow.
    /// </summary>
    public (int Index, int Loop) Level(int levelCount) => (
        store.GetInt(Keys.CurrentLevelIndex, 0, 0, levelCount - 1),
        store.GetInt(Keys.CurrentLevelLoopIndex, 0, 0, (int.MaxValue - levelCount) / levelCount));

    /// <summary>The saved car among <paramref name="carCount"/>; a saved car that no longer exists falls back to the first.</summary>
    public int Car(int carCount) => store.GetInt(Keys.CurrentCarIndex, 0, 0, carCount - 1);

    /// <summary>A won level's advance, in one write: a crash leaves the old progress or the new, never a mix.</summary>
    public void SaveWin(int levelIndex, int loopIndex, int score) => store.SetInts(
        (Keys.CurrentLevelIndex, levelIndex),
        (Keys.CurrentLevelLoopIndex, loopIndex),
        (Keys.CurrentScore, score));

    /// <summary>The tutorial was closed: it never shows again.</summary>
    public void SaveTutorialShown() => store.SetInt(Keys.TutorialShown, 1);

    /// <summary>The best endless run: the most levels cleared, then the highest score.</summary>
    public (int Cleared, int Score) EndlessBest => (
        store.GetInt(Keys.EndlessBestLevels, 0, 0, Keys.MaxScore),
        store.GetInt(Keys.EndlessBestScore, 0, 0, Keys.MaxScore));

    /// <summary>Keeps an endless run as the best when it cleared more levels, or as many with a higher score; one write.</summary>
    public void SaveEndlessRun(int cleared, int score)
    {
        var best = EndlessBest;
        if (cleared < best.Cleared || (cleared == best.Cleared && score <= best.Score)) return;
        store.SetInts((Keys.EndlessBestLevels, Math.Min(cleared, Keys.MaxScore)), (Keys.EndlessBestScore, Math.Min(score, Keys.MaxScore)));
    }

    /// <summary>The player's mute choice.</summary>
    public bool Muted
    {
        get => store.GetInt(Keys.Muted, 0) == 1;
        set => store.SetInt(Keys.Muted, value ? 1 : 0);
    }
}
