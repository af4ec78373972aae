using System.Globalization;
using Straddle.Data;
using Straddle.Templates;
using static Straddle.Track.TrackPartController;
using static Straddle.Track.RawTrackPartController;

namespace Straddle.Tests.Support;

/// <summary>
/// A second series of random levels, drawn from another mix than <see cref="RandomLevels"/>: mostly the shapes
/// that throw a car into the air or onto its nose (ramps onto level, lower or downhill landings, sharp crests
/// right after step-downs, falls as steep as 60 degrees, steps down onto narrow decks and rails, wide decks
/// ending in drops), between plainer parts. A part is kept when the check finds no error in the level so far:
/// warnings are allowed, as the game plays such levels, except those that say the car may miss the track (a
/// jump longer than the car is sure to clear, a landing moved sideways), which this series never draws.
/// </summary>
internal static class FlightLevels
{
    private const int Draws = 40;

    /// <summary>The JSON text of level number <paramref name="index"/> of the series of <paramref name="seed"/>.</summary>
    public static string Level(int seed, int index)
    {
        var random = new Random(seed * 7_919 + index * 31 + 5);
        var variant = random.Next(EndPlatformTemplates.VariantCount);
        var parts = new List<string>();
        var count = random.Next(4, 10);
        for (var i = 0; i < count; i++)
            for (var draw = 0; draw < Draws; draw++)
            {
                var candidate = Part(random, i).ToList();
                if (LevelChecker.CheckText(Text(seed, index, variant, parts.Concat(candidate)), "flight").Any(p => !p.IsWarning)) continue;
                parts.AddRange(candidate);
                break;
            }
        return Text(seed, index, variant, parts);
    }

    private static string Text(int seed, int index, int variant, IEnumerable<string> parts) =>
        $"{{\n  \"name\": \"flight {seed}/{index}\",\n  \"endPlatformVariantIndex\": {variant},\n  \"plannedTrackParts\": [\n    {string.Join(",\n    ", parts)}\n  ]\n}}\n";

    private static IEnumerable<string> Part(Random r, int i)
    {
        var width = (TrackWidth)r.Next(1, 7);
        var rail = (RailWidth)r.Next(5);
        var split = r.NextDouble() < 0.3 && TransitionTemplates.RailsFit(width, rail);
        var shape = Shape(width, split, rail);
        var length = F(r.Next(6, 25));
        switch (r.Next(11))
        {
            case 0:
            case 1:
                // A ramp, and a landing level, lower, or already turned downhill.
                var name = $"lip{i}";
                var landing = (TrackWidth)r.Next(1, 7);
                var pitch = r.Next(3) == 0 ? $", \"overrideRotation\": true, \"overrideRotationAngle\": {r.Next(5, 31)}" : "";
                yield return $"{{ \"type\": \"Straight\", {shape}, \"length\": {F(r.Next(8, 20))}, \"partName\": \"{name}\" }}";
                yield return $"{{ \"type\": \"Ramp\", {shape}, \"archRadius\": \"{(ArchRadius)r.Next(2, 5)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(0, 4)}\" }}";
                yield return r.Next(3) == 0
                    ? $"{{ \"type\": \"Fall\", \"trackWidth\": \"{landing}\", \"archRadius\": \"{(ArchRadius)r.Next(1, 4)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(2, 7)}\", \"preLength\": {F(r.Next(2, 8))}, \"length\": {F(r.Next(2, 10))}, \"postLength\": {length}, \"connectToPartByName\": \"{name}\", \"offset\": [0, {F(-r.Next(0, 3))}, {F(r.Next(2, 5))}] }}"
                    : $"{{ \"type\": \"Straight\", \"trackWidth\": \"{landing}\", \"length\": {length}, \"connectToPartByName\": \"{name}\", \"offset\": [0, {F(-r.Next(0, 4))}, {F(r.Next(2, 5))}]{pitch} }}";
                break;
            case 2:
            case 3:
                // Steps down, then at once a sharp crest: a short, tight fall.
                yield return $"{{ \"type\": \"StepDown\", {shape}, \"stepDownCount\": {r.Next(1, 4)}, \"stepLength\": {F(r.Next(3, 10))} }}";
                yield return $"{{ \"type\": \"Fall\", {shape}, \"archRadius\": \"{(ArchRadius)r.Next(0, 2)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(3, 6)}\", \"length\": {F(r.Next(0, 8))}, \"postLength\": {length} }}";
                break;
            case 4:
                // A steep fall: 40 to 60 degrees downhill.
                yield return $"{{ \"type\": \"Fall\", {shape}, \"archRadius\": \"{(ArchRadius)r.Next(1, 4)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(7, 12)}\", \"preLength\": {F(r.Next(0, 6))}, \"length\": {F(r.Next(1, 10))}, \"postLength\": {length} }}";
                break;
            case 5:
                // A crest into a downhill straight, levelled out again by an up arch of the same angle.
                var crest = $"\"archRadius\": \"{(ArchRadius)r.Next(0, 3)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(2, 6)}\"";
                yield return $"{{ \"type\": \"Arch\", {shape}, {crest}, \"invertArch\": true, \"preLength\": {F(r.Next(0, 6))}, \"postLength\": {F(r.Next(2, 12))} }}";
                yield return $"{{ \"type\": \"Arch\", {shape}, {crest}, \"postLength\": {length} }}";
                break;
            case 6:
                // A wide deck, then drops on it: steps and a fall.
                var wide = Shape((TrackWidth)r.Next(3, 7), false, rail);
                yield return $"{{ \"type\": \"Straight\", {wide}, \"length\": {F(r.Next(6, 16))} }}";
                yield return $"{{ \"type\": \"StepDown\", {wide}, \"stepDownCount\": {r.Next(1, 4)}, \"stepLength\": {F(r.Next(4, 12))} }}";
                yield return $"{{ \"type\": \"Fall\", {wide}, \"archRadius\": \"{(ArchRadius)r.Next(0, 3)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(3, 9)}\", \"length\": {F(r.Next(0, 8))}, \"postLength\": {length} }}";
                break;
            case 7:
                // Steps down onto a narrow deck or narrow rails.
                var narrow = r.Next(2) == 0 ? Shape(TrackWidth.Width_2, false, rail) : Shape((TrackWidth)r.Next(1, 4), true, RailWidth.Width_1);
                yield return $"{{ \"type\": \"StepDown\", {narrow}, \"stepDownCount\": {r.Next(1, 4)}, \"stepLength\": {F(r.Next(6, 14))} }}";
                break;
            case 8:
                var arch = $"\"archRadius\": \"{(ArchRadius)r.Next(0, 5)}\", \"archDegrees\": \"{(ArchDegrees)r.Next(0, 7)}\"";
                yield return $"{{ \"type\": \"{new[] { "Rise", "Bump", "Dip" }[r.Next(3)]}\", {shape}, {arch}, \"preLength\": {F(r.Next(0, 6))}, \"length\": {F(r.Next(0, 10))}, \"postLength\": {length} }}";
                break;
            case 9:
                var holeRail = HoleTemplates.LeavesGap(width, rail) ? rail : RailWidth.Width_1;
                if (!HoleTemplates.LeavesGap(width, holeRail)) goto default;
                yield return $"{{ \"type\": \"Hole\", \"trackWidth\": \"{width}\", \"railWidth\": \"{holeRail}\", \"length\": {length} }}";
                break;
            default:
                yield return $"{{ \"type\": \"Straight\", {shape}, \"length\": {length} }}";
                break;
        }
    }

    private static string Shape(TrackWidth width, bool split, RailWidth rail) =>
        $"\"trackWidth\": \"{width}\"" + (split ? $", \"split\": true, \"railWidth\": \"{rail}\"" : "");

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
