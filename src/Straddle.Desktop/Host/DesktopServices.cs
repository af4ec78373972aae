using Straddle.Desktop.Input;
using Straddle.Engine;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Host;

/// <summary>The services of a desktop run: save data, analytics and log in the data folder, raylib input and haptics.</summary>
public static class DesktopServices
{
    /// <summary>File names inside the data folder.</summary>
    public const string PrefsFile = "prefs.json", AnalyticsFile = "analytics.jsonl", LogFile = "straddle.log";

    /// <summary>Services backed by files in <paramref name="dataDir"/>; nothing is written until the game stores or logs something. A seed makes the run repeatable; a pointer other than the devices' (the autopilot's) may be given.</summary>
    public static Services Create(string dataDir, int? seed, IPointer? pointer = null)
    {
        var log = new FileLog(Path.Combine(dataDir, LogFile));
        return new Services
        {
            Store = new JsonFileStore(Path.Combine(dataDir, PrefsFile), log),
            Analytics = new FileAnalytics(Path.Combine(dataDir, AnalyticsFile), log),
            Social = new LocalSocialSdk(),
            Haptics = new GamepadHaptics(),
            Pointer = pointer ?? new RaylibPointer(),
            Log = log,
            Random = new GameRandom(seed),
        };
    }
}
