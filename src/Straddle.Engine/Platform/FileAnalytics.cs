using System.Text.Json;

namespace Straddle.Engine.Platform;

/// <summary>
/// Analytics on the desktop: appends one JSON line per event to a file. A file or folder that cannot be written
/// costs the events, never the game: the first failure is logged once, later ones quietly.
/// </summary>
public sealed class FileAnalytics(string path, ILog log) : IAnalytics
{
    private bool failureLogged;

    /// <inheritdoc />
    public void Initialize()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (JsonFileStore.IsFileFault(e))
        {
            Failed(e);
        }
    }

    /// <inheritdoc />
    public void ProgressionEvent(AnalyticsEvent e)
    {
        try
        {
            RegularFile.AppendAllText(path, JsonSerializer.Serialize(e, StoreJsonCompact.Default.AnalyticsEvent) + "\n");
        }
        catch (Exception ex) when (JsonFileStore.IsFileFault(ex))
        {
            Failed(ex);
        }
    }

    private void Failed(Exception e)
    {
        if (failureLogged) return;
        failureLogged = true;
        log.Tell($"Analytics events cannot be written to {path}: {e.Message}");
    }
}
