using System.Text.Json.Nodes;

namespace Straddle.Generation;

/// <summary>
/// A level being composed: the parts laid so far as level-file entries, and the whole deck the next part starts
/// from. Every section ends on a whole deck, so any section can follow any other.
/// </summary>
internal sealed class TrackDraft
{
    private readonly List<JsonObject> parts = new();
    private int names;

    /// <summary>The width of the whole deck the track ends on; the start straight is 4 wide.</summary>
    public int Width { get; private set; } = 4;

    /// <summary>Units of track laid so far, along the track.</summary>
    public float Length { get; private set; }

    /// <summary>The parts in laying order.</summary>
    public IReadOnlyList<JsonObject> Parts => parts;

    /// <summary>A fresh part name for a jump's lip, unique in the level.</summary>
    public string NextName() => $"lip{++names}";

    /// <summary>Adds a part of <paramref name="length"/> units along the track, ending on a whole deck of <paramref name="endWidth"/>.</summary>
    public JsonObject Add(JsonObject part, float length, int endWidth)
    {
        parts.Add(part);
        Length += length;
        Width = endWidth;
        return part;
    }

    /// <summary>
    /// Lengthens the last part by <paramref name="length"/> when it is a plain straight of whole deck of
    /// <paramref name="width"/> (no content, no name), so two breathers in a row read as one straight.
    /// </summary>
    public bool ExtendPlainDeck(int width, float length)
    {
        if (parts.Count == 0 || parts[^1] is not { Count: 3 } last || Width != width) return false;
        if ((string?)last["type"] != "Straight" || last["length"] is not { } current) return false;
        last["length"] = (float)current + length;
        Length += length;
        return true;
    }

    /// <summary>A part of <paramref name="type"/> on a track of <paramref name="width"/>, split into rails of <paramref name="rail"/> when given.</summary>
    public static JsonObject Part(string type, int width, int? rail = null)
    {
        var part = new JsonObject { ["type"] = type, ["trackWidth"] = $"Width_{width}" };
        if (rail is { } r)
        {
            part["split"] = true;
            part["railWidth"] = $"Width_{r}";
        }
        return part;
    }
}
