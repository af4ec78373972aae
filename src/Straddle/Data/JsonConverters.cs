using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Straddle.Engine.Rendering;

namespace Straddle.Data;

/// <summary>A vector as a JSON array [x, y, z].</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = FloatArray.Read(ref reader, 3, 3, "a vector [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        FloatArray.Write(writer, value.X, value.Y, value.Z);
}

/// <summary>A colour as a JSON array [r, g, b] or [r, g, b, a] of floats from 0 to 1.</summary>
public sealed class ColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = FloatArray.Read(ref reader, 3, 4, "a colour [r, g, b] or [r, g, b, a]");
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        FloatArray.Write(writer, value.R, value.G, value.B, value.A);
}

internal static class FloatArray
{
    public static float[] Read(ref Utf8JsonReader reader, int min, int max, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {what}");
        var values = new List<float>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (values.Count == max) throw new JsonException($"expected {what}, got more than {max} numbers");
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected {what}");
            if (!reader.TryGetSingle(out var value)) throw new JsonException($"expected {what}");
            values.Add(value);
        }
        if (values.Count < min || values.Count > max) throw new JsonException($"expected {what}, got {values.Count} numbers");
        return values.ToArray();
    }

    public static void Write(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
