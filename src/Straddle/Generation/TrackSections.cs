using System.Text.Json.Nodes;

namespace Straddle.Generation;

/// <summary>The kinds of stretch a generated level is built from; each asks something else of the player.</summary>
public enum SectionKind { Split, Hole, Narrow, Hills, Steps, Jump, Wall, RailShift, Columns }

/// <summary>
/// The stretches a generated level is made of, each from the game's own part types. Every stretch starts from
/// the whole deck the last one ended on and ends on a whole deck again; <c>t</c> is how hard it is, from 0 (a
/// first lesson) to 1 (the hardest the generator asks). Widths and rails stay inside what the car can reach
/// (a spread of at most 5), and a change of spread always has a stretch of deck to happen on.
/// </summary>
internal static class TrackSections
{
    /// <summary>Adds one stretch of <paramref name="kind"/>.</summary>
    public static void Add(SectionKind kind, TrackDraft draft, Random random, float t)
    {
        switch (kind)
        {
            case SectionKind.Split: Split(draft, random, t); break;
            case SectionKind.Hole: Hole(draft, random, t); break;
            case SectionKind.Narrow: Narrow(draft, random, t); break;
            case SectionKind.Hills: Hills(draft, random, t); break;
            case SectionKind.Steps: Steps(draft, random, t); break;
            case SectionKind.Jump: Jump(draft, random, t); break;
            case SectionKind.Wall: Wall(draft, random, t); break;
            case SectionKind.RailShift: RailShift(draft, random, t); break;
            case SectionKind.Columns: Columns(draft, random, t); break;
        }
    }

    /// <summary>A straight of whole deck: a breather, and room to change the spread before what comes next.</summary>
    public static void Deck(TrackDraft draft, int width, float length, JsonArray? collectibles = null)
    {
        if (collectibles is null && draft.ExtendPlainDeck(width, Round(length))) return;
        var part = TrackDraft.Part("Straight", width);
        part["length"] = Round(length);
        if (collectibles is not null) part["collectibles"] = collectibles;
        draft.Add(part, length, width);
    }

    /// <summary>The opening: a plain deck with a row of coins.</summary>
    public static void Opening(TrackDraft draft, Random random) =>
        Deck(draft, 4, 14 + random.Next(0, 5), Coins("CenterOnTrack", "Length", 3));

    /// <summary>The finish: a 4-wide deck with a row of coins, as every shipped level ends.</summary>
    public static void Finish(TrackDraft draft) => Deck(draft, 4, 20, Coins("CenterOnTrack", "Length", 4));

    private static void Split(TrackDraft draft, Random random, float t)
    {
        var width = Pick(random, t < 0.3f ? new[] { 8, 10 } : new[] { 6, 8, 10, 12, 14 });
        var rail = RailFor(width, random, t);
        Lead(draft, width, random, t);
        var part = TrackDraft.Part("Straight", width, rail);
        var length = Lerp(22, 34, t) + random.Next(0, 8);
        part["length"] = Round(length);
        if (random.Next(2) == 0) part["collectibles"] = Items(random, random.Next(2) == 0 ? "CenterOnRails" : "BothSides", "Length", 2 + random.Next(3));
        draft.Add(part, length, width);
        Deck(draft, width, 8 + random.Next(0, 5));
    }

    private static void Hole(TrackDraft draft, Random random, float t)
    {
        var width = Pick(random, t < 0.3f ? new[] { 8 } : new[] { 6, 8, 10 });
        var rail = Math.Min(RailFor(width, random, t), (width - 1) / 2);
        Lead(draft, width, random, t);
        var part = TrackDraft.Part("Hole", width);
        part["railWidth"] = $"Width_{rail}";
        var length = Lerp(16, 30, t) + random.Next(0, 6);
        part["length"] = Round(length);
        if (random.Next(2) == 0) part["collectibles"] = Items(random, "CenterOnRails", "Length", 2 + random.Next(3));
        draft.Add(part, length, width);
        Deck(draft, width, 8 + random.Next(0, 5));
    }

    private static void Narrow(TrackDraft draft, Random random, float t)
    {
        if (draft.Width > 6) Deck(draft, 6, 8);
        var length = Lerp(14, 30, t) + random.Next(0, 6);
        Deck(draft, 2, length, random.Next(2) == 0 ? Coins("CenterOnTrack", "Length", 3 + random.Next(3)) : null);
        Deck(draft, Pick(random, new[] { 4, 6 }), 10 + random.Next(0, 4));
    }

    private static void Hills(TrackDraft draft, Random random, float t)
    {
        var width = Math.Max(draft.Width, 4);
        int? rail = t > 0.5f && random.Next(2) == 0 ? 2 : null;
        if (rail is not null) { width = 8; Lead(draft, width, random, t); }
        var radius = Pick(random, t < 0.4f ? new[] { 20, 25, 30 } : new[] { 10, 15, 20, 25 });
        var degrees = Pick(random, t < 0.4f ? new[] { 10, 15 } : new[] { 10, 15, 20 });
        var pair = random.Next(4) switch
        {
            0 => new[] { "Rise", "Fall" },
            1 => new[] { "Bump", "Dip" },
            2 => new[] { "Arch", "InvertedArch" },
            _ => new[] { "Fall", "Rise" },
        };
        foreach (var type in pair)
        {
            var part = TrackDraft.Part(type == "InvertedArch" ? "Arch" : type, width, rail);
            if (type == "InvertedArch") part["invertArch"] = true;
            part["archRadius"] = $"ArchRadius{radius}";
            part["archDegrees"] = $"ArchDegrees{degrees}";
            var length = 4 + random.Next(0, 7);
            var post = 8 + random.Next(0, 6);
            part["length"] = length;
            part["postLength"] = post;
            if (random.Next(3) == 0) part["collectibles"] = Coins(rail is null ? "CenterOnTrack" : "CenterOnRails", "PostLength", 2 + random.Next(2));
            draft.Add(part, length + post + ArcLength(radius, degrees), width);
        }
        if (rail is not null) Deck(draft, width, 8 + random.Next(0, 4));
    }

    private static void Steps(TrackDraft draft, Random random, float t)
    {
        var width = Math.Clamp(draft.Width, 4, 8);
        if (width != draft.Width) Deck(draft, width, 10);
        var part = TrackDraft.Part("StepDown", width);
        var count = 1 + random.Next(0, 1 + (int)MathF.Round(2 * t));
        var stepLength = 10 + random.Next(0, 5);
        part["stepDownCount"] = count;
        part["stepLength"] = stepLength;
        draft.Add(part, count * stepLength, width);
        Deck(draft, width, 10 + random.Next(0, 4));
    }

    private static void Jump(TrackDraft draft, Random random, float t)
    {
        var width = Math.Clamp(draft.Width, 4, 8);
        var name = draft.NextName();
        var lip = TrackDraft.Part("Straight", width);
        lip["length"] = 16;
        lip["partName"] = name;
        draft.Add(lip, 16, width);
        var ramp = TrackDraft.Part("Ramp", width);
        ramp["archRadius"] = "ArchRadius15";
        ramp["archDegrees"] = "ArchDegrees10";
        draft.Add(ramp, 0, width);
        var landing = TrackDraft.Part("Straight", width);
        var length = 18 + random.Next(0, 8);
        var gap = 4 + random.Next(0, 3);
        landing["length"] = length;
        landing["connectToPartByName"] = name;
        landing["offset"] = new JsonArray(0, -1, gap);
        if (random.Next(2) == 0) landing["collectibles"] = Coins("CenterOnTrack", "Length", 3);
        draft.Add(landing, length + gap, width);
    }

    private static void Wall(TrackDraft draft, Random random, float t)
    {
        var width = Math.Clamp(draft.Width, 6, 10);
        var part = TrackDraft.Part("Straight", width);
        var length = 24 + random.Next(0, 6);
        part["length"] = length;
        part["physicsBarriers"] = new JsonArray(new JsonObject
        {
            ["barrierType"] = "StackedWall",
            ["stackUnit"] = random.Next(2) == 0 ? "Cube" : "Cylinder",
            ["stackPosition"] = "Center",
            ["position"] = 0.5,
            ["stackHeight"] = 1 + random.Next(0, 1 + (int)MathF.Round(t)),
            ["unitScale"] = 0.5,
        });
        draft.Add(part, length, width);
    }

    private static void RailShift(TrackDraft draft, Random random, float t)
    {
        var rail = t > 0.7f && random.Next(2) == 0 ? 1 : 2;
        var from = Pick(random, rail == 1 ? new[] { 6, 8 } : new[] { 6, 8, 10 });
        var to = from + (random.Next(2) == 0 ? 2 : -2);
        if (to < 4 || !Reachable(to, rail)) to = from + 2;
        Lead(draft, from, random, t);
        foreach (var width in new[] { from, to })
        {
            var part = TrackDraft.Part("Straight", width, rail);
            var length = 16 + random.Next(0, 8);
            part["length"] = length;
            draft.Add(part, length, width);
        }
        Deck(draft, to, 8 + random.Next(0, 4));
    }

    /// <summary>Fixed columns on both edges of a wide deck: the wheels must come in to pass between them.</summary>
    private static void Columns(TrackDraft draft, Random random, float t)
    {
        var width = Pick(random, new[] { 8, 10 });
        Lead(draft, width, random, t);
        var part = TrackDraft.Part("Straight", width);
        var length = 24 + random.Next(0, 8);
        part["length"] = length;
        part["physicsBarriers"] = new JsonArray(new JsonObject
        {
            ["barrierType"] = "SingleStack",
            ["stackUnit"] = $"FixedColumn{1 + random.Next(0, 3)}",
            ["stackPosition"] = "BothSides",
            ["position"] = 0.3,
            ["repeat"] = random.Next(0, 3),
            ["repeatPositionInterval"] = 0.2,
        });
        draft.Add(part, length, width);
        Deck(draft, width, 8 + random.Next(0, 4));
    }

    /// <summary>Whole deck of the rails' width before a split, long enough to settle the spread on.</summary>
    private static void Lead(TrackDraft draft, int width, Random random, float t)
    {
        if (draft.Width == width && draft.Parts.Count > 0) return;
        Deck(draft, width, Lerp(14, 10, t) + random.Next(0, 3));
    }

    /// <summary>A rail width that fits the track and leaves the rails' inner edges within reach; narrower as <paramref name="t"/> rises.</summary>
    private static int RailFor(int width, Random random, float t)
    {
        var widest = t < 0.3f ? 3 : t < 0.6f ? 2 : 2;
        var narrowest = t < 0.3f ? 2 : t < 0.6f ? 2 : 1;
        var rail = random.Next(narrowest, widest + 1);
        while (!Reachable(width, rail)) rail++;
        return rail;
    }

    /// <summary>Rails of <paramref name="rail"/> at the edges of a track of <paramref name="width"/> fit it and keep their inner edges well inside the widest spread.</summary>
    private static bool Reachable(int width, int rail) => 2 * rail <= width && width / 2f - rail <= 4f && width / 2f - rail > 0;

    private static JsonArray Coins(string lane, string subPart, int count, int multiplier = 0)
    {
        var group = new JsonObject
        {
            ["collectibleType"] = "Coin",
            ["horizontalPosition"] = lane,
            ["subPart"] = subPart,
            ["position"] = 0.2,
            ["repeat"] = count - 1,
            ["repeatPositionInterval"] = 0.15,
            ["verticalPosition"] = 0.5,
        };
        if (multiplier >= 2) group["collectibleGroupMultiplier"] = multiplier;
        return new JsonArray(group);
    }

    /// <summary>A group on rails: mostly coins, sometimes gems, now and then a single key; some groups pay more.</summary>
    private static JsonArray Items(Random random, string lane, string subPart, int count)
    {
        var items = Coins(lane, subPart, count, Multiplier(random));
        var kind = random.Next(6);
        if (kind == 0) items[0]!["collectibleType"] = "Gem";
        else if (kind == 1)
        {
            items[0]!["collectibleType"] = "Key";
            items[0]!["repeat"] = 0;
        }
        return items;
    }

    private static int Multiplier(Random random) => random.Next(4) == 0 ? 2 + random.Next(0, 2) : 0;

    private static int Pick(Random random, int[] choices) => choices[random.Next(choices.Length)];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Round(float v) => MathF.Round(v);

    private static float ArcLength(int radius, int degrees) => 2 * radius * degrees * MathF.PI / 180f;
}
