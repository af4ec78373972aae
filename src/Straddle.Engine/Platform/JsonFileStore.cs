using System.Text.Json;

namespace Straddle.Engine.Platform;

/// <summary>
/// The store on disk: one small JSON object of integers. Every write goes to a temporary file that is flushed
/// and renamed over the old one, so a crash never leaves half a file. A file that cannot be read is kept aside
/// as <c>.damaged</c> and the game starts from defaults with one log line.
/// </summary>
public sealed class JsonFileStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values;
    private readonly string path;

    /// <summary>Opens (or starts) the store at <paramref name="path"/>.</summary>
    public JsonFileStore(string path, ILog log)
    {
        this.path = path;
        values = Read(path, log);
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        values[key] = value;
        Write();
    }

    private void Write()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, values, StoreJson.Default.DictionaryStringInt32);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static Dictionary<string, int> Read(string path, ILog log)
    {
        if (!File.Exists(path)) return new();
        try
        {
            var text = File.ReadAllText(path);
            return JsonSerializer.Deserialize(text, StoreJson.Default.DictionaryStringInt32) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".damaged";
            File.Copy(path, aside, overwrite: true);
            log.Log($"Saved progress in {path} could not be read ({e.Message}); kept it as {aside} and started from defaults.");
            return new();
        }
    }
}
