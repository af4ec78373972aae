using System.Text.Json;
using System.Text.Json.Serialization;

namespace Straddle.Data;

/// <summary>
/// An enumeration in designer data: a member's name, or the number of a member. Numbers outside the members and
/// comma lists ("Straight, Arch" would read as a flag combination that is no shape at all) are refused. Each
/// enumeration a file holds is listed with its own converter in the file's JSON context.
/// </summary>
public sealed class StrictEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    private static readonly string Names = string.Join(", ", Enum.GetNames<T>());

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt32(out var number) && Enum.IsDefined(typeof(T), number)) return (T)Enum.ToObject(typeof(T), number);
            throw new JsonException($"{reader.GetDouble()} is not a {typeof(T).Name}: no member has that number; use one of {Names}");
        }
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"expected a {typeof(T).Name} name: one of {Names}");
        var text = reader.GetString()!;
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        throw new JsonException($"'{text}' is an unknown name for a {typeof(T).Name}; use one of {Names}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}
