using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data;

/// <summary>
/// The checks a level must pass before it is played: values the track would lay wrongly or not at all (a hole
/// without a gap, rails wider than their track, a negative length, an end platform that does not exist).
/// </summary>
public static class LevelChecks
{
    /// <summary>Throws a <see cref="LevelFileException"/> naming the first field at fault.</summary>
    public static void Check(LevelFile level, string source)
    {
        if (level.endPlatformVariantIndex < 0 || level.endPlatformVariantIndex >= EndPlatformTemplates.VariantCount)
            throw new LevelFileException(source, null, "$.endPlatformVariantIndex", $"must be 0 to {EndPlatformTemplates.VariantCount - 1}");
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
            if (Fault(level.plannedTrackParts[i]) is { } fault)
                throw new LevelFileException(source, null, $"$.plannedTrackParts[{i}].{fault.Field}", fault.Reason);
        LevelReachChecks.ThrowOnError(level, source);
    }

    private static (string Field, string Reason)? Fault(Flow.GameManager.TrackPart part)
    {
        if (part.length < 0) return ("length", "must not be negative");
        if (part.stepLength < 0) return ("stepLength", "must not be negative");
        var hole = part.type is TrackPartType.Hole or TrackPartType.HoleStart or TrackPartType.HoleEnd;
        if (hole && !HoleTemplates.LeavesGap(part.trackWidth, part.railWidth))
            return ("railWidth", $"a hole needs two rails with a gap between them: two rails of {ConvertRailWidthToFloat(part.railWidth)} do not leave one in a track of {ConvertTrackWidthToFloat(part.trackWidth)}");
        if (part.split && !TransitionTemplates.RailsFit(part.trackWidth, part.railWidth))
            return ("railWidth", $"two rails of {ConvertRailWidthToFloat(part.railWidth)} do not fit in a track of {ConvertTrackWidthToFloat(part.trackWidth)}");
        return null;
    }
}
