using System.Text;
using System.Text.Json.Nodes;

namespace Straddle.Generation;

/// <summary>
/// Composes level files from a seed, with the rhythm of the shipped set: a plain opening with coins, a first
/// lesson, then stretches that ask more the further the level goes, and a plain finish. Each level leans on two
/// kinds of stretch (its theme), never the same two as the level before it, so a series keeps changing.
/// </summary>
public static class LevelComposer
{
    /// <summary>The easiest and the hardest difficulty a level can be composed at.</summary>
    public const float MinDifficulty = 1, MaxDifficulty = 10;

    private static readonly SectionKind[] Kinds = Enum.GetValues<SectionKind>();

    // Stretches from which a difficulty on they may appear, as a share of the scale (0 the easiest).
    private static readonly Dictionary<SectionKind, float> FirstAt = new()
    {
        [SectionKind.Split] = 0, [SectionKind.Hole] = 0, [SectionKind.Narrow] = 0.1f, [SectionKind.Hills] = 0,
        [SectionKind.Steps] = 0.25f, [SectionKind.Wall] = 0.2f, [SectionKind.Jump] = 0.35f, [SectionKind.RailShift] = 0.45f, [SectionKind.Columns] = 0.3f,
    };

    /// <summary>
    /// The JSON text of candidate <paramref name="candidate"/> of level <paramref name="index"/> (0 the first) of the
    /// series of <paramref name="seed"/>, at <paramref name="difficulty"/> (1 to 10), named <paramref name="name"/>.
    /// </summary>
    public static string Compose(int seed, int index, int candidate, float difficulty, string name)
    {
        var t = (Math.Clamp(difficulty, MinDifficulty, MaxDifficulty) - MinDifficulty) / (MaxDifficulty - MinDifficulty);
        var random = new Random(Mix(seed, index, candidate));
        var theme = Theme(seed, index, t);
        var draft = new TrackDraft();
        TrackSections.Opening(draft, random);
        TrackSections.Add(random.Next(2) == 0 ? SectionKind.Split : SectionKind.Hole, draft, random, 0);
        var target = 200 + 180 * t + random.Next(0, 40);
        var previous = SectionKind.Split;
        for (var k = 0; draft.Length < target && k < 12; k++)
        {
            var kind = Draw(random, t, theme, previous);
            // Demands rise through the level: the first stretches ask less than the level's own difficulty.
            var local = t * MathF.Min(1, 0.6f + 0.1f * k);
            TrackSections.Add(kind, draft, random, local);
            if (draft.Length < target) TrackSections.Deck(draft, draft.Width, 8 + random.Next(0, 6) - 4 * t);
            previous = kind;
        }
        TrackSections.Finish(draft);
        return Text(name, random.Next(3), draft.Parts);
    }

    /// <summary>The two kinds of stretch level <paramref name="index"/> of a series leans on; never the pair of the level before.</summary>
    public static (SectionKind, SectionKind) Theme(int seed, int index, float t)
    {
        var pair = ThemeOf(seed, index, t);
        if (index > 0 && SamePair(pair, ThemeOf(seed, index - 1, t))) pair = ThemeOf(seed ^ 0x5bd1e995, index, t);
        return pair;
    }

    private static (SectionKind, SectionKind) ThemeOf(int seed, int index, float t)
    {
        var random = new Random(Mix(seed, index, -1));
        var open = Array.FindAll(Kinds, k => FirstAt[k] <= t + 1e-4f);
        var first = open[random.Next(open.Length)];
        var second = open[random.Next(open.Length)];
        while (second == first && open.Length > 1) second = open[random.Next(open.Length)];
        return (first, second);
    }

    private static bool SamePair((SectionKind A, SectionKind B) x, (SectionKind A, SectionKind B) y) =>
        (x.A == y.A && x.B == y.B) || (x.A == y.B && x.B == y.A);

    private static SectionKind Draw(Random random, float t, (SectionKind A, SectionKind B) theme, SectionKind previous)
    {
        var total = 0f;
        Span<float> weights = stackalloc float[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            var weight = FirstAt[kind] > t + 1e-4f ? 0 : kind == theme.A || kind == theme.B ? 3f : 1f;
            if (kind == previous) weight *= 0.3f;
            weights[i] = weight;
            total += weight;
        }
        var pick = (float)random.NextDouble() * total;
        for (var i = 0; i < Kinds.Length; i++)
        {
            pick -= weights[i];
            if (pick < 0) return Kinds[i];
        }
        return theme.A;
    }

    /// <summary>A seed for one draw, the same on every machine and in every process.</summary>
    private static int Mix(int seed, int index, int candidate)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)index * 0x85EBCA77u + 0x165667B1u;
            h = (h ^ (h >> 15)) * 0xC2B2AE3Du;
            h ^= (uint)candidate * 0x27D4EB2Fu;
            h ^= h >> 13;
            return (int)(h & 0x7FFFFFFF);
        }
    }

    private static string Text(string name, int endPlatform, IReadOnlyList<JsonObject> parts)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"name\": ").Append(JsonValue.Create(name).ToJsonString())
            .Append(",\n  \"endPlatformVariantIndex\": ").Append(endPlatform)
            .Append(",\n  \"plannedTrackParts\": [\n");
        for (var i = 0; i < parts.Count; i++)
            text.Append("    ").Append(parts[i].ToJsonString()).Append(i + 1 < parts.Count ? ",\n" : "\n");
        return text.Append("  ]\n}\n").ToString();
    }
}
