using System.Text;
using System.Text.Json;

namespace Straddle.Data;

/// <summary>The line on which each field of a JSON text starts, by JSON path, so a check can point at the line it found fault with.</summary>
public sealed class JsonLineMap
{
    private readonly Dictionary<string, long> lines = new();

    private JsonLineMap()
    {
    }

    /// <summary>Maps every property and array element of <paramref name="json"/>; a text that does not parse maps what comes before the fault.</summary>
    public static JsonLineMap Of(string json)
    {
        var map = new JsonLineMap();
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var path = new Stack<(string Path, int Index)>();
        var newlines = new List<long>();
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == '\n') newlines.Add(i);
        long LineAt(long offset)
        {
            var k = newlines.BinarySearch(offset);
            return (k < 0 ? ~k : k) + 1;
        }
        string? pending = null;
        try
        {
            while (reader.Read())
            {
                var here = LineAt(reader.TokenStartIndex);
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    pending = $"{(path.Count == 0 ? "$" : path.Peek().Path)}.{reader.GetString()}";
                    map.lines.TryAdd(pending, here);
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    path.Pop();
                    continue;
                }
                var at = pending ?? (path.Count == 0 ? "$" : ElementOf(path));
                pending = null;
                map.lines.TryAdd(at, here);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) path.Push((at, 0));
            }
        }
        catch (JsonException)
        {
            // The loader reports the parse fault itself; the lines read so far still help.
        }
        return map;
    }

    /// <summary>The line of <paramref name="field"/>, or of the nearest enclosing field that the text holds (a field left out takes its default).</summary>
    public long? LineOf(string field)
    {
        for (var p = field; p.Length > 0; p = Parent(p))
            if (lines.TryGetValue(p, out var line)) return line;
        return null;
    }

    private static string ElementOf(Stack<(string Path, int Index)> path)
    {
        var (parent, index) = path.Pop();
        path.Push((parent, index + 1));
        return $"{parent}[{index}]";
    }

    private static string Parent(string p)
    {
        var cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
        return cut <= 0 ? "" : p[..cut];
    }
}
