namespace Straddle.Engine.Platform;

/// <summary>The debug log: plain text lines.</summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Log(string line);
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
/// The desktop log: standard error and a log file. A log file that cannot be written is said once on standard
/// error; the lines still go there.
/// </summary>
public sealed class FileLog(string? path) : ILog
{
    private bool failureSaid;

    /// <summary>The log file, or null when the log goes to standard error only.</summary>
    public string? Path => path;

    /// <inheritdoc />
    public void Log(string line)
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
            RegularFile.AppendAllText(path, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {text}\n");
        }
        catch (Exception e) when (JsonFileStore.IsFileFault(e))
        {
            if (failureSaid) return;
            failureSaid = true;
            Console.Error.WriteLine($"The log file {path} cannot be written: {e.Message}");
        }
    }
}
