using System.Text.Json;

namespace Straddle.Engine.Platform;

/// <summary>Analytics on the desktop: appends one JSON line per event to a file; a failed write is logged, never thrown.</summary>
public sealed class FileAnalytics(string path, ILog log) : IAnalytics
{
    /// <inheritdoc />
    public void Initialize() => Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

    /// <inheritdoc />
    public void ProgressionEvent(AnalyticsEvent e)
    {
        try
        {
            File.AppendAllText(path, JsonSerializer.Serialize(e, StoreJsonCompact.Default.AnalyticsEvent) + "\n");
        }
        catch (IOException ex)
        {
            log.Log($"Analytics event not written to {path}: {ex.Message}");
        }
    }
}
