using System.Text.Json;
using System.Text.RegularExpressions;

namespace Straddle.Data;

/// <summary>Turns the JSON reader's faults into messages a level designer can act on.</summary>
internal static partial class DataErrors
{
    public static LevelFileException From(string source, JsonException e)
    {
        var line = e.LineNumber is { } l ? l + 1 : (long?)null;
        var path = e.Path ?? "$";
        var unmapped = UnmappedProperty().Match(e.Message);
        if (unmapped.Success)
            return new LevelFileException(source, line, Join(path, unmapped.Groups[1].Value), "unknown field");
        if (e.Message.Contains("doesn't allow setting null values"))
            return new LevelFileException(source, line, path, "must not be null");
        if (e.Message.Contains("could not be converted") && e.InnerException is null)
            return new LevelFileException(source, line, path, "value of the wrong kind or an unknown name for this field");
        return new LevelFileException(source, line, path, Reason(e));
    }

    private static string Join(string path, string property) => path.EndsWith("." + property) ? path : $"{path}.{property}";

    private static string Reason(JsonException e)
    {
        var message = e.InnerException?.Message ?? e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    [GeneratedRegex("The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnmappedProperty();
}
