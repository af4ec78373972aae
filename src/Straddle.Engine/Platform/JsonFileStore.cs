using System.Text.Json;

namespace Straddle.Engine.Platform;

/// <summary>
/// The store on disk: one small JSON object of integers. Every write goes to a temporary file of its own that is
/// flushed and renamed over the old one, so a crash never leaves half a file and two games on one folder never
/// trip over each other (the last writer wins). A file that cannot be parsed is kept aside as <c>.damaged</c> and
/// the game starts from defaults with one log line. When the folder or the file cannot be used, the game plays on
/// with its progress in memory and <see cref="SaveProblem"/> says why; a file that exists but could be neither read
/// nor kept aside is never written over.
/// </summary>
public sealed class JsonFileStore : IKeyValueStore
{
    /// <summary>A save file larger than this is not progress the game wrote.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, int> values;
    private readonly string path;
    private readonly ILog log;
    private bool keptAside;
    private bool mustNotOverwrite;

    /// <summary>Opens (or starts) the store at <paramref name="path"/>.</summary>
    public JsonFileStore(string path, ILog log)
    {
        this.path = path;
        this.log = log;
        values = Read();
        RemoveStaleTemporaries();
    }

    /// <inheritdoc />
    /// <remarks>Short enough for the screen: file names without their folder; the log line has the full reason.</remarks>
    public string? SaveProblem { get; private set; }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => SetInts((key, value));

    /// <inheritdoc />
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> batch)
    {
        foreach (var (key, value) in batch) values[key] = value;
        if (!mustNotOverwrite) Write();
    }

    /// <inheritdoc />
    public void Forget(string key, string reason)
    {
        if (!values.Remove(key)) return;
        var aside = KeepAside();
        log.Tell($"Saved {key} in {path} {reason}; using its default{(aside is null ? "" : $" (the file is kept as {aside})")}.");
    }

    private void Write()
    {
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, values, StoreJson.Default.DictionaryStringInt32);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            SaveProblem = null;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            TryDelete(temporary);
            CannotSave($"it could not be written in {Path.GetDirectoryName(Path.GetFullPath(path))} ({e.Message.TrimEnd('.')})");
        }
    }

    private Dictionary<string, int> Read()
    {
        if (FileInTheWay() is { } file)
        {
            CannotSave($"{file} is a file, so the data folder cannot be made");
            return new();
        }
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return new();
        if (IsDanglingLink(info))
        {
            log.Tell($"Saved progress {path} links to {info.LinkTarget}, which does not exist; starting from defaults.");
            return new();
        }
        if (info.Exists && info.Length > MaxFileBytes) return Damaged($"it holds {info.Length:N0} bytes, more than a save ever does");
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            mustNotOverwrite = true;
            CannotSave($"{path} cannot be read ({e.Message.TrimEnd('.')}), so it is left as it is");
            return new();
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return Damaged(e.Message);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Damaged($"it holds {Kind(document.RootElement)}, not an object of saved values");
            return ValuesOf(document.RootElement);
        }
    }

    /// <summary>
    /// The saved whole numbers, key by key: a value of another kind (true, 1.5, null, "1", a list) is dropped alone
    /// with one log line, so the rest of the progress stays; the file is kept aside once so nothing is lost.
    /// </summary>
    private Dictionary<string, int> ValuesOf(JsonElement root)
    {
        var read = new Dictionary<string, int>();
        foreach (var entry in root.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var value))
            {
                read[entry.Name] = value;
                continue;
            }
            var aside = KeepAside();
            log.Tell($"Saved {PrintableText.Of(entry.Name.Length > 80 ? entry.Name[..80] + "…" : entry.Name)} in {path} holds {Kind(entry.Value)}, not a whole number; using its default{(aside is null ? "" : $" (the file is kept as {aside})")}.");
        }
        return read;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>A save whose content is not progress: kept aside, and the game starts from defaults.</summary>
    private Dictionary<string, int> Damaged(string reason)
    {
        var aside = KeepAside();
        log.Tell($"Saved progress in {path} could not be read ({reason}); {(aside is null ? "it could not be kept aside either" : $"kept it as {aside}")} and started from defaults.");
        if (aside is null)
        {
            mustNotOverwrite = true;
            CannotSave($"{path} is damaged and could not be kept aside, so it is left as it is");
        }
        return new();
    }

    /// <summary>A file where the data folder or one of its parents should be, or null.</summary>
    private string? FileInTheWay()
    {
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            if (File.Exists(folder)) return folder;
        return null;
    }

    /// <summary>Copies the file to the first free <c>.damaged</c> name, once per run; null when it could not be copied.</summary>
    private string? KeepAside()
    {
        if (keptAside) return null;
        for (var n = 0; n < 10; n++)
        {
            var aside = n == 0 ? path + ".damaged" : $"{path}.damaged.{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Copy(path, aside);
                keptAside = true;
                return aside;
            }
            catch (Exception e) when (IsFileFault(e))
            {
                log.Tell($"Saved progress {path} could not be kept aside as {aside}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Removes temporary files left by games that were killed while writing; those of running games stay.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            var name = Path.GetFileName(path);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*.tmp"))
            {
                var writer = Path.GetFileName(file)[(name.Length + 1)..].Split('-')[0];
                if (int.TryParse(writer, out var pid) && !IsRunning(pid)) TryDelete(file);
            }
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Leftovers are harmless: they are never read.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsDanglingLink(FileInfo info)
    {
        if (info.LinkTarget is null) return false;
        try
        {
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final is null || (!final.Exists && !Directory.Exists(final.FullName));
        }
        catch (IOException)
        {
            return true; // a loop of links leads nowhere
        }
    }

    private void CannotSave(string reason)
    {
        if (SaveProblem is null) log.Tell($"Progress cannot be saved: {reason}. The game plays on and keeps it until it closes.");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) + Path.DirectorySeparatorChar;
        SaveProblem = reason.Replace(folder, "");
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // A temporary file we cannot remove was never renamed over the save; it does no harm.
        }
    }

    internal static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
