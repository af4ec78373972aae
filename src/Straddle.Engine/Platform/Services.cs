namespace Straddle.Engine.Platform;

/// <summary>The services that outlive a scene: every scene of one run shares them.</summary>
public sealed record Services
{
    /// <summary>Key-value store of 32-bit integers (the saved progress).</summary>
    public required IKeyValueStore Store { get; init; }

    /// <summary>Analytics SDK.</summary>
    public required IAnalytics Analytics { get; init; }

    /// <summary>Social-network SDK.</summary>
    public required ISocialSdk Social { get; init; }

    /// <summary>Haptics library.</summary>
    public required IHaptics Haptics { get; init; }

    /// <summary>The primary pointer.</summary>
    public required IPointer Pointer { get; init; }

    /// <summary>Debug log.</summary>
    public required ILog Log { get; init; }

    /// <summary>The global random generator.</summary>
    public required GameRandom Random { get; init; }

    /// <summary>File names inside the data folder.</summary>
    public const string PrefsFile = "prefs.json", AnalyticsFile = "analytics.jsonl", LogFile = "straddle.log";

    /// <summary>
    /// Services whose save data, analytics and log live in <paramref name="dataDir"/>; nothing is written until the
    /// game stores or logs something.
    /// </summary>
    public static Services InDataFolder(string dataDir, IPointer pointer, IHaptics haptics, GameRandom random, bool verbose = false)
    {
        var log = new FileLog(Path.Combine(dataDir, LogFile)) { Verbose = verbose };
        return new Services
        {
            Store = new JsonFileStore(Path.Combine(dataDir, PrefsFile), log),
            Analytics = new FileAnalytics(Path.Combine(dataDir, AnalyticsFile), log),
            Social = new LocalSocialSdk(),
            Haptics = haptics,
            Pointer = pointer,
            Log = log,
            Random = random,
        };
    }

    /// <summary>Services that keep everything in memory, for tests and headless runs.</summary>
    public static Services InMemory(int seed = 1, IPointer? pointer = null) => new()
    {
        Store = new InMemoryStore(),
        Analytics = new RecordingAnalytics(),
        Social = new LocalSocialSdk(),
        Haptics = new RecordingHaptics(),
        Pointer = pointer ?? new ScriptedPointer(),
        Log = new ListLog(),
        Random = new GameRandom(seed),
    };
}
