using Straddle.Data;
using Straddle.Flow;

namespace Straddle;

/// <summary>
/// Watches the test-mode level file while the window plays it: when the file changes on disk it is read and
/// checked again, and a good edit reloads the scene with the new level. A broken edit keeps the last good level
/// running and leaves its message in <see cref="Problem"/> for the screen, until an edit mends it.
/// </summary>
public sealed class LevelHotReload(GameSession session, GameOptions options)
{
    private readonly string file = options.LevelFile ?? throw new ArgumentException("hot reload needs a level file", nameof(options));
    private (DateTime Written, long Length)? seen = Stamp(options.LevelFile);

    /// <summary>Why the last edit could not be played; null when the level running is the file as it stands.</summary>
    public string? Problem { get; private set; }

    /// <summary>Looks at the file once (cheap: its time and size); reloads or records the problem when it changed. True when the scene was reloaded.</summary>
    public bool Poll()
    {
        var now = Stamp(file);
        if (now == seen) return false;
        seen = now;
        GameData data;
        try
        {
            data = GameData.Load(options.DataFolder, file);
        }
        catch (LevelFileException e)
        {
            Problem = e.Message;
            return false;
        }
        Problem = null;
        session.Load(data);
        return true;
    }

    private static (DateTime, long)? Stamp(string? path)
    {
        var info = new FileInfo(path!);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
    }
}
