using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>How far the car's wheels reach, and the track facts the reach rules share.</summary>
public static class CarReach
{
    /// <summary>The car's widest wheel spread: each wheel at most this far from the centre line.</summary>
    public const float LargestSpread = 5f;

    /// <summary>How far inside a rail's edge a wheel must be able to run.</summary>
    public const float WheelMargin = 0.25f;

    /// <summary>The widest forward gap after a ramp that the car is expected to clear.</summary>
    public const float LongestJump = 4f;

    /// <summary>The spreads at which both wheels run on rails of <paramref name="rail"/> at the sides of a track of <paramref name="width"/>, margin kept.</summary>
    public static (float Min, float Max) OnRails(float width, float rail) =>
        (width / 2 - rail + WheelMargin, MathF.Min(width / 2 - WheelMargin, LargestSpread));

    /// <summary>Whether the part's first piece is laid with an automatic transition in front of it.</summary>
    public static bool StartsWithAutoTransition(TrackPart part) => part.type switch
    {
        TrackPartType.Transition => part.preLength > 0,
        TrackPartType.StepDown => part.stepDownCount > 0,
        _ => true,
    };

    public static bool IsHole(TrackPartType t) => t is TrackPartType.Hole or TrackPartType.HoleStart or TrackPartType.HoleEnd;

    public static string Units(TrackWidth w) => $"{ConvertTrackWidthToFloat(w)}";

    /// <summary>Reports rails of <paramref name="rail"/> on a track of <paramref name="width"/> whose inner edge lies beyond the widest spread.</summary>
    public static void RailsInReach(TrackWidth width, RailWidth rail, string field, Action<string, string> error)
    {
        var (w, r) = (ConvertTrackWidthToFloat(width), ConvertRailWidthToFloat(rail));
        if (2 * r > w) return; // the part dimension rule names rails that do not fit
        var (min, max) = OnRails(w, r);
        if (min > max)
            error(field, $"rails of {r} on a track of {w} start {w / 2 - r} from the centre: the car's widest spread is {LargestSpread}, which leaves no room on them");
    }
}
