namespace Straddle.Engine.Platform;

/// <summary>The debug log: plain text lines.</summary>
public interface ILog
{
    /// <summary>Writes one line of the game's own record (the mesh combiner's report, an SDK's start-up): the log file.</summary>
    void Log(string line);

    /// <summary>
    /// Writes one line the user must read: a warning, an error, or the figures a run was asked for (where a
    /// screenshot went, a timed run's report). The desktop also shows it on standard error.
    /// </summary>
    void Tell(string line) => Log(line);
}

/// <summary>A log kept in memory.</summary>
public sealed class ListLog : ILog
{
    /// <summary>The lines in order.</summary>
    public List<string> Lines { get; } = new();

    /// <inheritdoc />
    public void Log(string line) => Lines.Add(line);
}

/// <summary>
/// The desktop log: a log file, with the lines a user must read also on standard error (every line there with
/// <see cref="Verbose"/>). A log file that cannot be written is said once on standard error. Past <paramref name="maxBytes"/> the file is kept as one old file
/// (<c>straddle.log.1</c>, replacing the one before) and a new one begun, so a game left running for months
/// keeps at most about twice that on disk.
/// </summary>
public sealed class FileLog(string? path, long maxBytes = FileLog.DefaultMaxBytes) : ILog
{
    /// <summary>The size past which the log file is set aside: about a megabyte.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private bool failureSaid;

    /// <summary>The log file, or null when the log goes to standard error only.</summary>
    public string? Path => path;

    /// <summary>Shows every line on standard error, the game's own record too (<c>--verbose</c>).</summary>
    public bool Verbose { get; init; }

    /// <summary>The one old log file kept beside <see cref="Path"/>.</summary>
    public string? OldPath => path is null ? null : path + ".1";

    /// <inheritdoc />
    public void Log(string line)
    {
        if (Verbose || path is null) Console.Error.WriteLine(line);
        Record(line);
    }

    /// <inheritdoc />
    public void Tell(string line)
    {
        Console.Error.WriteLine(line);
        Record(line);
    }

    /// <summary>Writes <paramref name="text"/> (any number of lines) to the log file only, for details such as a stack trace.</summary>
    public void Record(string text)
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            RotateWhenFull(path);
            RegularFile.AppendAllText(path, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {text}\n");
        }
        catch (Exception e) when (JsonFileStore.IsFileFault(e))
        {
            if (failureSaid) return;
            failureSaid = true;
            Console.Error.WriteLine($"The log file {path} cannot be written: {e.Message}");
        }
    }

    private void RotateWhenFull(string file)
    {
        // A folder in the log's place does not exist as a file, and a pipe has no length: both are left to the append to refuse.
        var info = new FileInfo(file);
        if (!info.Exists || info.Length < maxBytes) return;
        try
        {
            File.Move(file, OldPath!, overwrite: true);
        }
        catch (Exception e) when (JsonFileStore.IsFileFault(e))
        {
            // Another game on the same folder set it aside first, or the old file's name is taken by a folder or
            // cannot be replaced: the log grows on rather than lose the line.
        }
    }
}
