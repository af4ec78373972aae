using System.Text.Json;
using System.Text.RegularExpressions;

namespace Straddle.Data;

/// <summary>Turns the JSON reader's faults into messages a level designer can act on, in the game's words rather than .NET's.</summary>
internal static partial class DataErrors
{
    public static LevelFileException From(string source, JsonException e)
    {
        var line = e.LineNumber is { } l ? l + 1 : (long?)null;
        var path = e.Path ?? "$";
        var unmapped = UnmappedProperty().Match(e.Message);
        if (unmapped.Success)
            return new LevelFileException(source, line, Join(path, unmapped.Groups[1].Value), "unknown field");
        var duplicate = DuplicateProperty().Match(e.Message);
        if (duplicate.Success)
            return new LevelFileException(source, line, Join(path, duplicate.Groups[1].Value), "given twice in one object; give each field once");
        if (e.Message.Contains("doesn't allow setting null values"))
            return new LevelFileException(source, line, path, "must not be null");
        var converted = NotConverted().Match(e.Message);
        if (converted.Success)
            return new LevelFileException(source, line, path, $"must be {KindOf(converted.Groups[1].Value)}");
        return new LevelFileException(source, line, path, Reason(e));
    }

    /// <summary>What a value of the .NET type named <paramref name="typeName"/> is, as a designer says it.</summary>
    public static string KindOf(string typeName)
    {
        var name = typeName.Replace("System.Nullable`1[", "").TrimEnd(']');
        if (typeName.EndsWith("[]", StringComparison.Ordinal) || name.Contains("List`1") || name.Contains("Dictionary`2")) return "a list";
        return name switch
        {
            "System.Int32" or "System.Int64" or "System.Int16" or "System.Byte" or "System.UInt32" => "a whole number",
            "System.Single" or "System.Double" or "System.Decimal" => "a number",
            "System.Boolean" => "true or false",
            "System.String" => "a text",
            "System.Numerics.Vector3" => "three numbers [x, y, z]",
            "Straddle.Engine.Rendering.Color" => "a colour [r, g, b] or [r, g, b, a]",
            // Enumerations never get here: their converter names the members itself.
            _ => "an object",
        };
    }

    /// <summary>What a value of <paramref name="type"/> is, as a designer says it.</summary>
    public static string KindOf(Type type) => KindOf(type.FullName ?? type.Name);

    private static string Join(string path, string property) =>
        path.EndsWith("." + property, StringComparison.Ordinal) || path.EndsWith($"['{property}']", StringComparison.Ordinal) ? path : $"{path}.{property}";

    private static string Reason(JsonException e)
    {
        var message = e.InnerException?.Message ?? e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    [GeneratedRegex("The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnmappedProperty();

    [GeneratedRegex("Duplicate property '([^']*)'")]
    private static partial Regex DuplicateProperty();

    [GeneratedRegex(@"could not be converted to (\S+?)\.? Path:")]
    private static partial Regex NotConverted();
}
