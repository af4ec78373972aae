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

/// <summary>The desktop log: standard error and a log file.</summary>
public sealed class FileLog(string? path) : ILog
{
    /// <inheritdoc />
    public void Log(string line)
    {
        Console.Error.WriteLine(line);
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.AppendAllText(path, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}\n");
        }
        catch (IOException)
        {
            // The line already went to standard error; a log file we cannot write is not worth stopping for.
        }
    }
}
