using Straddle.Flow;
using Straddle.Track;
using TrackPart = Straddle.Flow.GameManager.TrackPart;

namespace Straddle.Data;

/// <summary>
/// Choices given as numbers must name a member of their list: the reader takes any number, and a number
/// outside the list would pick no template, or a width of its own.
/// </summary>
public static class LevelEnumChecks
{
    /// <summary>Reports, through <paramref name="error"/>, every choice of <paramref name="part"/> and of its barriers and collectibles that names no member.</summary>
    public static void Part(TrackPart part, string at, Action<string, string> error)
    {
        Member(part.type, $"{at}.type", error);
        Member(part.trackWidth, $"{at}.trackWidth", error);
        Member(part.railWidth, $"{at}.railWidth", error);
        Member(part.transToTrackWidth, $"{at}.transToTrackWidth", error);
        Member(part.transToRailWidth, $"{at}.transToRailWidth", error);
        Member(part.archRadius, $"{at}.archRadius", error, "no arch template has this radius class");
        Member(part.archDegrees, $"{at}.archDegrees", error, "no arch template has this angle class");
        for (var b = 0; b < (part.physicsBarriers?.Length ?? 0); b++)
        {
            var barrier = part.physicsBarriers![b];
            if (barrier is null) continue;
            var field = $"{at}.physicsBarriers[{b}]";
            Member(barrier.barrierType, $"{field}.barrierType", error);
            Member(barrier.stackUnit, $"{field}.stackUnit", error, "no stack unit template of this kind");
            Member(barrier.stackPosition, $"{field}.stackPosition", error);
            Member(barrier.positionType, $"{field}.positionType", error);
            Member(barrier.subPart, $"{field}.subPart", error);
        }
        for (var c = 0; c < (part.collectibles?.Length ?? 0); c++)
        {
            var group = part.collectibles![c];
            if (group is null) continue;
            var field = $"{at}.collectibles[{c}]";
            Member(group.collectibleType, $"{field}.collectibleType", error, "no collectible template of this kind");
            Member(group.horizontalPosition, $"{field}.horizontalPosition", error);
            Member(group.positionType, $"{field}.positionType", error);
            Member(group.subPart, $"{field}.subPart", error);
        }
    }

    private static void Member<T>(T value, string field, Action<string, string> error, string? consequence = null) where T : struct, Enum
    {
        if (Enum.IsDefined(value)) return;
        var names = Enum.GetValues<T>();
        var range = $"{Convert.ToInt32(names[0])} to {Convert.ToInt32(names[^1])}: {names[0]} to {names[^1]}";
        error(field, $"{Convert.ToInt32(value)} is not a {typeof(T).Name} ({range}){(consequence is null ? "" : $"; {consequence}")}");
    }
}
