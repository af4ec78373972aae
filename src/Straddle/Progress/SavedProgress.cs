using Straddle.Engine.Platform;

namespace Straddle.Progress;

/// <summary>
/// The player's saved progress in the key-value store: level and loop, score, car, the tutorial seen and the
/// mute choice, the best score and time of each shipped level. Saved values outside what the game can show are
/// forgotten one key at a time (the store logs each).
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

        /// <summary>The longest best time a save may hold, in milliseconds: a day.</summary>
        public const int MaxBestMilliseconds = 86_400_000;

        /// <summary>
        /// The best score won on the shipped level of index <paramref name="levelIndex"/> (as <see cref="CurrentLevelIndex"/>
        /// counts): one key per level file, not per level number, so the save stays small however far a player gets.
        /// </summary>
        public static string BestScore(int levelIndex) => "BestScore." + levelIndex;

        /// <summary>The shortest time from the tap to the win on that level, in milliseconds.</summary>
        public static string BestTime(int levelIndex) => "BestTime." + levelIndex;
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
        store.GetInt(Keys.CurrentLevelLoopIndex, 0, 0, LastLoop(levelCount)));

    /// <summary>
    /// The last loop through <paramref name="levelCount"/> levels whose level numbers fit: the save is read within it,
    /// and a win on the last level of that loop stays on it, so the game never writes a save its reader refuses.
    /// </summary>
    public static int LastLoop(int levelCount) => (int.MaxValue - levelCount) / Math.Max(1, levelCount);

    /// <summary>The level number the save resumes at: the furthest level reached.</summary>
    public int FurthestNumber(int levelCount)
    {
        var (index, loop) = Level(levelCount);
        return index + loop * levelCount + 1;
    }

    /// <summary>The highest level number a save can hold a win of: the level after it still fits the saved loop count.</summary>
    public static int MaxLevelNumber(int levelCount) => LastLoop(levelCount) * levelCount;

    /// <summary>Where level number <paramref name="number"/> (1-based) falls: the level file's index and the loop round the set.</summary>
    public static (int Index, int Loop) Position(int number, int levelCount) => ((number - 1) % levelCount, (number - 1) / levelCount);

    /// <summary>The best figures of the shipped level of index <paramref name="levelIndex"/>; each is null while none is saved or the saved one is out of range.</summary>
    public LevelBest Best(int levelIndex)
    {
        var score = store.GetInt(Keys.BestScore(levelIndex), -1, 0, Keys.MaxScore);
        var time = store.GetInt(Keys.BestTime(levelIndex), -1, 1, Keys.MaxBestMilliseconds);
        return new LevelBest(score < 0 ? null : score, time < 0 ? null : time);
    }

    /// <summary>The saved car among <paramref name="carCount"/>; a saved car that no longer exists falls back to the first.</summary>
    public int Car(int carCount) => store.GetInt(Keys.CurrentCarIndex, 0, 0, carCount - 1);

    /// <summary>
    /// A won level, in one write (a crash leaves the old progress or the new, never a mix): the save moves on to the
    /// level after it unless it is already further (replaying an earlier level never moves it back), the score is
    /// kept, and the level's best score and time improve where this win beat them.
    /// </summary>
    public void SaveWin(LevelWin win, int levelCount)
    {
        var next = Math.Min(win.Number, MaxLevelNumber(levelCount)) + 1;
        var (index, loop) = Position(Math.Max(next, FurthestNumber(levelCount)), levelCount);
        var best = Best(win.LevelIndex);
        Span<(string Key, int Value)> values =
        [
            (Keys.CurrentLevelIndex, index),
            (Keys.CurrentLevelLoopIndex, loop),
            (Keys.CurrentScore, Math.Clamp(win.Score, 0, Keys.MaxScore)),
            (Keys.BestScore(win.LevelIndex), Math.Clamp(Math.Max(win.LevelScore, best.Score ?? 0), 0, Keys.MaxScore)),
            (Keys.BestTime(win.LevelIndex), Math.Clamp(Math.Min(win.Milliseconds, best.Milliseconds ?? int.MaxValue), 1, Keys.MaxBestMilliseconds)),
        ];
        store.SetInts(values);
    }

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

/// <summary>A won level as the save keeps it: its number, the score after it, and what the level itself scored and took.</summary>
/// <param name="Number">The level number won (1-based, counting on round the set).</param>
/// <param name="LevelIndex">The shipped level's index.</param>
/// <param name="Score">The player's score after the win.</param>
/// <param name="LevelScore">The points won in this level.</param>
/// <param name="Milliseconds">Game time from the tap to the win.</param>
public readonly record struct LevelWin(int Number, int LevelIndex, int Score, int LevelScore, int Milliseconds);

/// <summary>A level's best figures, each null while there is none.</summary>
public readonly record struct LevelBest(int? Score, int? Milliseconds);
