using System.Text.Json;
using System.Text.Json.Nodes;

namespace Straddle.Tests.Reliability;

/// <summary>
/// Turns a level file into a hostile one of a named class: a field removed, a value of the wrong kind, a null,
/// a number that is not finite or far out, a huge or negative count, an enum number or flag list, a hostile
/// barrier or collectible record, the text cut short, a tight arch repeated round and round over itself, or many
/// parts joined to one point.
/// </summary>
internal static class LevelMutator
{
    public static readonly string[] Classes =
        { "removed field", "wrong type", "null", "non-finite or far number", "huge count", "enum number or flag list", "hostile record", "truncated",
          "overlapping pieces", "joined to one point" };

    private static readonly string[] EnumFields = { "type", "trackWidth", "railWidth", "transToTrackWidth", "transToRailWidth", "archRadius", "archDegrees" };
    private static readonly string[] CountFields = { "repeat", "stepDownCount" };
    private static readonly string[] NumberFields = { "length", "preLength", "postLength", "stepLength", "overrideRotationAngle" };

    public static (string Class, string Text) Mutate(Random random, string text)
    {
        var kind = random.Next(Classes.Length);
        var cls = Classes[kind];
        if (kind == 7) return (cls, text[..random.Next(text.Length)]);
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var parts = root["plannedTrackParts"]!.AsArray();
        var part = parts.Count > 0 ? parts[random.Next(parts.Count)]!.AsObject() : new JsonObject();
        switch (kind)
        {
            case 0:
                var holder = random.Next(4) == 0 ? root.AsObject() : part;
                if (holder.Count > 0) holder.Remove(holder.ElementAt(random.Next(holder.Count)).Key);
                break;
            case 1:
                Replace(random, root, part, WrongKind(random));
                break;
            case 2:
                if (random.Next(3) == 0) parts.Insert(random.Next(parts.Count + 1), null);
                else Replace(random, root, part, null);
                break;
            case 3:
                if (random.Next(5) == 0) return (cls, text.Replace("\"length\": ", "\"length\": " + Pick(random, "NaN", "Infinity", "-Infinity", "1e400")));
                var far = Pick(random, 1e39, -1e39, 1e30, -1e30, 3.4e38, 1e6, -1e6, 100_001, 1e-45);
                if (random.Next(3) == 0) part["offset"] = new JsonArray(0, random.Next(2) == 0 ? far : 0, far);
                else part[Pick(random, NumberFields)] = far;
                break;
            case 4:
                part[Pick(random, CountFields)] = Pick<long>(random, 2_001, 20_001, 1_000_000, int.MaxValue, int.MinValue, -1, 50, 4_000_000_000);
                if (random.Next(3) == 0) part["type"] = "StepDown";
                break;
            case 5:
                part[Pick(random, EnumFields)] = random.Next(2) == 0
                    ? JsonValue.Create(Pick(random, -1, 3, 12, 13, 99, int.MaxValue))
                    : JsonValue.Create(Pick(random, "Straight, Arch", "Width_4, Width_6", "Arch|Rise", "straight", "", "  Straight", "1"));
                break;
            case 6:
                if (random.Next(2) == 0) part["physicsBarriers"] = new JsonArray(HostileBarrier(random));
                else part["collectibles"] = new JsonArray(HostileGroup(random));
                break;
            case 8:
                // Arches turn the track round in a circle over itself; bumps and dips run on, so their repeats stay
                // within what lays in moments.
                var shape = Pick(random, "Arch", "Arch", "Bump", "Dip");
                parts.Insert(random.Next(parts.Count + 1), new JsonObject
                {
                    ["type"] = shape,
                    ["archRadius"] = Pick(random, "ArchRadius2", "ArchRadius5"),
                    ["archDegrees"] = Pick(random, "ArchDegrees45", "ArchDegrees60"),
                    ["invertArch"] = random.Next(2) == 0,
                    ["length"] = 0,
                    ["repeat"] = shape == "Arch" ? Pick(random, 5, 11, 30, 60, 120, 300, 600, 1_500) : Pick(random, 5, 11, 30, 60, 120),
                });
                break;
            case 9:
                part["partName"] = "hub";
                parts.Insert(Math.Min(parts.Count, parts.IndexOf(part) + 1 + random.Next(3)), new JsonObject
                {
                    ["type"] = Pick(random, "Straight", "Ramp", "Arch", "StepDown"),
                    ["length"] = Pick(random, 0, 1, 10),
                    ["connectToPartByName"] = "hub",
                    ["offset"] = new JsonArray(0, 0, Pick(random, 0, 0.1, -1)),
                    ["repeat"] = Pick(random, 2, 20, 63, 200, 1_000, 1_500),
                });
                break;
        }
        return (cls, root.ToJsonString());
    }

    private static JsonNode? WrongKind(Random random) => random.Next(6) switch
    {
        0 => JsonValue.Create("text"),
        1 => JsonValue.Create(true),
        2 => JsonValue.Create(12),
        3 => new JsonObject(),
        4 => new JsonArray(),
        _ => new JsonArray(1, 2),
    };

    /// <summary>Puts <paramref name="value"/> in place of a random field of the part or of the level itself.</summary>
    private static void Replace(Random random, JsonNode root, JsonObject part, JsonNode? value)
    {
        var holder = random.Next(4) == 0 || part.Count == 0 ? root.AsObject() : part;
        holder[holder.ElementAt(random.Next(holder.Count)).Key] = value;
    }

    private static JsonObject HostileBarrier(Random random) => new()
    {
        ["barrierType"] = Pick(random, "StackedWall", "SingleStack"),
        ["unitScale"] = Pick(random, 1e-30, 1e-4, 0.01, 0, -1, 0.5, 1, 1e30),
        ["stackHeight"] = Pick(random, 0, 4, 1_000, int.MaxValue),
        ["repeat"] = Pick(random, 0, 3, 100_000, int.MaxValue, -5),
        ["position"] = Pick(random, 0, 0.5, 1e6, -1e9),
        ["repeatPositionInterval"] = Pick(random, 0, 10, 1e6),
        ["constrainWidthBy"] = Pick(random, 0, 1, int.MaxValue, int.MinValue),
    };

    private static JsonObject HostileGroup(Random random) => new()
    {
        ["isVerticalCurve"] = random.Next(2) == 0,
        ["curveRadius"] = new JsonArray(0, Pick(random, 0, 5, 1e6), Pick(random, 0, 5)),
        ["repeat"] = Pick(random, 0, 10, 1_000_000, int.MaxValue),
        ["repeatPositionInterval"] = Pick(random, 0, 2, 50, -1),
        ["position"] = Pick(random, 0, 0.5, 1e9),
        ["collectibleGroupMultiplier"] = Pick(random, 2, 5, int.MaxValue),
        ["constrainWidthBy"] = Pick(random, 0, int.MaxValue),
    };

    private static T Pick<T>(Random random, params T[] choices) => choices[random.Next(choices.Length)];
}
