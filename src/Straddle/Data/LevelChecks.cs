using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data;

/// <summary>
/// The checks a level must pass before it is played: values no builder can use (nulls, numbers that are not
/// finite or beyond reach), values the track would lay wrongly or not at all (a hole without a gap, rails wider
/// than their track, a negative length, an end platform that does not exist), the size limits of
/// <see cref="LevelLimits"/>, the barrier and collectible checks of <see cref="ContentChecks"/>, and the errors of
/// <see cref="LevelReachChecks"/> (tracks the car cannot drive). The game's loader and the level tools run the same checks through here.
/// </summary>
public static class LevelChecks
{
    /// <summary>Reads and checks the level at <paramref name="path"/>: the level when it could be parsed, and every finding.</summary>
    public static (LevelFile? Level, IReadOnlyList<LevelFinding> Findings) Inspect(string path)
    {
        LevelFile level;
        try
        {
            level = LevelFile.Load(path);
        }
        catch (LevelFileException e)
        {
            return (null, new[] { e.Finding });
        }
        return (level, Findings(level, path));
    }

    /// <summary>Throws a <see cref="LevelFileException"/> naming the first field at fault.</summary>
    public static void Check(LevelFile level, string source)
    {
        if (Findings(level, source) is [var first, ..]) throw first.ToException();
    }

    /// <summary>Every fault of <paramref name="level"/>, in file order; empty when the level can be played.</summary>
    public static IReadOnlyList<LevelFinding> Findings(LevelFile level, string source)
    {
        var findings = new List<LevelFinding>();
        void Add(string field, string reason) => findings.Add(new LevelFinding(source, null, field, reason));
        DesignerValues.Walk(level, "$", Add);
        // The rules below read every record, so they wait until none is missing and every number is usable.
        if (findings.Count > 0) return findings;
        if (level.endPlatformVariantIndex < 0 || level.endPlatformVariantIndex >= EndPlatformTemplates.VariantCount)
            Add("$.endPlatformVariantIndex", $"must be 0 to {EndPlatformTemplates.VariantCount - 1}");
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
            if (Fault(level.plannedTrackParts[i]) is { } fault)
                Add($"$.plannedTrackParts[{i}].{fault.Field}", fault.Reason);
        LevelLimits.Check(level, Add);
        try
        {
            ContentChecks.Check(level, source);
        }
        catch (LevelFileException e)
        {
            findings.Add(e.Finding);
        }
        foreach (var (field, reason, isWarning) in LevelReachChecks.Find(level))
            if (!isWarning) Add(field, reason);
        return findings;
    }

    /// <summary>Whether every record of <paramref name="level"/> is there and every number usable, so rule checks can read it.</summary>
    public static bool Readable(LevelFile level)
    {
        var whole = true;
        DesignerValues.Walk(level, "$", (_, _) => whole = false);
        return whole;
    }

    private static (string Field, string Reason)? Fault(TrackPart part)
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
