using Straddle.Data;
using Straddle.Flow;

namespace Straddle;

/// <summary>
/// Watches the test-mode level file while the window plays it: when the file changes on disk it is read and
/// checked again, and a good edit reloads the scene with the new level. A broken edit keeps the last good level
/// running and leaves its message in <see cref="Problem"/> for the screen, until an edit mends it. The file is read
/// and checked off the frame thread, so a file that takes long to read or check never stalls the window, and an
/// edit made meanwhile is read as soon as that reading ends.
/// </summary>
public sealed class LevelHotReload(GameSession session, GameOptions options)
{
    private readonly string file = options.LevelFile ?? throw new ArgumentException("hot reload needs a level file", nameof(options));
    private (DateTime Written, long Length)? seen = Stamp(options.LevelFile);
    private Task<(GameData? Data, string? Problem)>? reading;

    /// <summary>Why the last edit could not be played; null when the level running is the file as it stands.</summary>
    public string? Problem { get; private set; }

    /// <summary>Whether an edit is being read and checked.</summary>
    public bool Reading => reading is not null;

    /// <summary>
    /// Looks at the file once (cheap: its time and size) and starts reading it when it changed; plays or records
    /// the outcome of a reading that has ended. True when the scene was reloaded.
    /// </summary>
    public bool Poll()
    {
        if (reading is null)
        {
            var now = Stamp(file);
            if (now == seen) return false;
            seen = now;
            reading = Task.Run(Read);
        }
        if (!reading.IsCompleted) return false;
        // A fault that is not the file's (a bug) surfaces here, on the frame thread, as it would have unthreaded.
        var (data, problem) = reading.GetAwaiter().GetResult();
        reading = null;
        Problem = problem;
        if (data is null) return false;
        session.Load(data);
        return true;
    }

    private (GameData?, string?) Read()
    {
        try
        {
            return (GameData.Load(options.DataFolder, file), null);
        }
        catch (LevelFileException e)
        {
            return (null, e.Message);
        }
    }

    private static (DateTime, long)? Stamp(string? path)
    {
        var info = new FileInfo(path!);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
    }
}
