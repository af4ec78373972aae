using System.Globalization;
using Straddle.Data;
using Straddle.Templates;
using static Straddle.Track.TrackPartController;
using static Straddle.Track.RawTrackPartController;

namespace Straddle.Tests.Support;

/// <summary>
/// Random level files from a fixed seed: chains of every kind of part, whole and split at random widths and
/// rails, with jumps, barriers and collectibles. Each part is drawn until one fits what came before as far as
/// the check can tell; then about one level in four gets a fault the check must refuse (a gap with no ramp,
/// rails out of reach, a width no transition joins, a collectible arc that cannot close).
/// </summary>
internal static class RandomLevels
{
    private const int Draws = 40;

    /// <summary>The JSON text of level number <paramref name="index"/> of the series of <paramref name="seed"/>.</summary>
    public static string Level(int seed, int index)
    {
        var random = new Random(seed * 100_003 + index);
        var variant = random.Next(EndPlatformTemplates.VariantCount);
        var parts = new List<string>();
        var count = random.Next(5, 11);
        for (var i = 0; i < count; i++)
            for (var draw = 0; draw < Draws; draw++)
            {
                var candidate = Part(random, i).ToList();
                // Warnings count against a candidate too: they name what the game lays but a careful designer
                // would not ship (barriers on a slope, rails where a deck finishes widening, a jump or steps down onto a deck of 2).
                if (LevelChecker.CheckText(Text(seed, index, variant, parts.Concat(candidate)), "random").Count > 0) continue;
                parts.AddRange(candidate);
                break;
            }
        if (random.Next(4) == 0) parts.Insert(random.Next(parts.Count + 1), Fault(random));
        return Text(seed, index, variant, parts);
    }


    private static string Text(int seed, int index, int variant, IEnumerable<string> parts) =>
        $"{{\n  \"name\": \"random {seed}/{index}\",\n  \"endPlatformVariantIndex\": {variant},\n  \"plannedTrackParts\": [\n    {string.Join(",\n    ", parts)}\n  ]\n}}\n";

    private static string Fault(Random r) => r.Next(5) switch
    {
        0 => $"{{ \"type\": \"Straight\", \"length\": 20, \"offset\": [0, 0, {r.Next(2, 6)}] }}",
        1 => $"{{ \"type\": \"Straight\", \"trackWidth\": \"Width_{(r.Next(2) == 0 ? 12 : 14)}\", \"split\": true, \"railWidth\": \"Width_{r.Next(1, 3)}\", \"length\": 20 }}",
        2 => "{ \"type\": \"Transition\", \"trackWidth\": \"Width_8\", \"split\": true, \"railWidth\": \"Width_4\", \"transToTrackWidth\": \"Width_6\", \"postLength\": 10 }",
        3 => $"{{ \"type\": \"Straight\", \"length\": 20, \"collectibles\": [ {{ \"isVerticalCurve\": true, \"repeat\": 3, \"curveRadius\": [0, 2, 2], \"repeatPositionInterval\": {r.Next(6, 12)} }} ] }}",
        _ => $"{{ \"type\": \"Straight\", \"trackWidth\": {r.Next(7, 20)}, \"length\": 20 }}",
    };

    private static IEnumerable<string> Part(Random r, int i)
    {
        var width = (TrackWidth)r.Next(7);
        var rail = (RailWidth)r.Next(5);
        var split = r.NextDouble() < 0.5 && TransitionTemplates.RailsFit(width, rail);
        var shape = $"\"trackWidth\": \"{width}\"" + (split ? $", \"split\": true, \"railWidth\": \"{rail}\"" : "");
        var holeRail = HoleTemplates.LeavesGap(width, rail) ? rail : RailWidth.Width_1;
        var arch = $"\"archRadius\": \"{(ArchRadius)r.Next(2, 7)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(0, 4)}\"";
        var length = F(r.Next(8, 31));
        var content = Content(r, split);
        switch (r.Next(12))
        {
            case 0:
                var to = (TrackWidth)r.Next(7);
                yield return $"{{ \"type\": \"Transition\", {shape}, \"transToTrackWidth\": \"{to}\", \"preLength\": {F(r.Next(0, 8))}, \"postLength\": {length}{content} }}";
                break;
            case 1 when HoleTemplates.LeavesGap(width, holeRail):
                yield return $"{{ \"type\": \"Straight\", \"trackWidth\": \"{width}\", \"length\": 10 }}";
                yield return $"{{ \"type\": \"Hole\", \"trackWidth\": \"{width}\", \"railWidth\": \"{holeRail}\", \"length\": {length}{content} }}";
                break;
            case 2:
                yield return $"{{ \"type\": \"{(r.Next(2) == 0 ? "Rise" : "Fall")}\", {shape}, {arch}, \"preLength\": {F(r.Next(0, 6))}, \"length\": {F(r.Next(4, 12))}, \"postLength\": {length}{content} }}";
                break;
            case 3:
                yield return $"{{ \"type\": \"{(r.Next(2) == 0 ? "Bump" : "Dip")}\", {shape}, {arch}, \"length\": {F(r.Next(0, 10))}, \"postLength\": {length}{content} }}";
                break;
            case 4:
                yield return $"{{ \"type\": \"Arch\", {shape}, {arch}, \"postLength\": {F(r.Next(4, 12))} }}";
                yield return $"{{ \"type\": \"Arch\", {shape}, {arch}, \"invertArch\": true, \"postLength\": {length}{content} }}";
                break;
            case 5:
                yield return $"{{ \"type\": \"StepDown\", {shape}, \"stepDownCount\": {r.Next(1, 4)}, \"stepLength\": {F(r.Next(8, 14))}{content} }}";
                break;
            case 6:
                var name = $"lip{i}";
                yield return $"{{ \"type\": \"Straight\", {shape}, \"length\": 16, \"partName\": \"{name}\" }}";
                yield return $"{{ \"type\": \"Ramp\", {shape}, \"archRadius\": \"ArchRadius15\", \"archDegrees\": \"ArchDegrees10\" }}";
                yield return $"{{ \"type\": \"Straight\", {shape}, \"length\": {length}, \"connectToPartByName\": \"{name}\", \"offset\": [0, -1, {F(r.Next(4, 7))}]{content} }}";
                break;
            default:
                yield return $"{{ \"type\": \"Straight\", {shape}, \"length\": {length}{content}{(r.Next(6) == 0 ? ", \"repeat\": 1" : "")} }}";
                break;
        }
    }

    private static string Content(Random r, bool split)
    {
        var items = new List<string>();
        if (r.Next(3) == 0)
        {
            var hp = (split ? new[] { "CenterOnRails", "BothSides", "LeftSide", "RightSide" } : new[] { "CenterOnTrack", "BothSides", "LeftSide", "RightSide" })[r.Next(4)];
            items.Add($"{{ \"collectibleType\": \"{new[] { "Coin", "Gem", "Key" }[r.Next(3)]}\", \"horizontalPosition\": \"{hp}\", \"position\": 0.2, \"repeat\": {r.Next(0, 5)}, \"repeatPositionInterval\": 0.15, \"verticalPosition\": 0.5 }}");
        }
        if (r.Next(8) == 0)
            items.Add($"{{ \"isVerticalCurve\": true, \"horizontalPosition\": \"CenterOnTrack\", \"repeat\": 4, \"curveRadius\": [0, {F(r.Next(1, 6))}, {F(r.Next(1, 6))}], \"repeatPositionInterval\": {F(r.Next(1, 9))}, \"verticalPosition\": 1 }}");
        var barriers = r.Next(5) == 0
            ? $", \"physicsBarriers\": [ {{ \"barrierType\": \"{(r.Next(2) == 0 ? "StackedWall" : "SingleStack")}\", \"stackUnit\": \"{(r.Next(2) == 0 ? "Cube" : "Cylinder")}\", \"stackPosition\": \"Center\", \"position\": 0.5, \"stackHeight\": 1, \"unitScale\": 0.5 }} ]"
            : "";
        return (items.Count > 0 ? $", \"collectibles\": [ {string.Join(", ", items)} ]" : "") + barriers;
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
