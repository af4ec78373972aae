using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>Values the track would lay wrongly or not at all: a negative length, a hole without a gap, rails wider than their track. One finding a part, the first.</summary>
public sealed class PartDimensions : WholeLevelRule
{
    public override string Name => "lengths and rails the track can lay";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["length", "stepLength", "preLength", "postLength", "type", "split", "trackWidth", "railWidth"];

    public override void Check(LevelFile level, Action<string, string> report)
    {
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
            if (Fault(level.plannedTrackParts[i]) is { } fault)
                report($"$.plannedTrackParts[{i}].{fault.Field}", fault.Reason);
    }

    private static (string Field, string Reason)? Fault(TrackPart part)
    {
        if (part.length < 0) return ("length", "must not be negative");
        if (part.stepLength < 0) return ("stepLength", "must not be negative");
        if (part.preLength < 0) return ("preLength", "must not be negative");
        if (part.postLength < 0) return ("postLength", "must not be negative");
        if (CarReach.IsHole(part.type) && !HoleTemplates.LeavesGap(part.trackWidth, part.railWidth))
            return ("railWidth", $"a hole needs two rails with a gap between them: two rails of {ConvertRailWidthToFloat(part.railWidth)} do not leave one in a track of {ConvertTrackWidthToFloat(part.trackWidth)}");
        if (part.split && !TransitionTemplates.RailsFit(part.trackWidth, part.railWidth))
            return ("railWidth", $"two rails of {ConvertRailWidthToFloat(part.railWidth)} do not fit in a track of {ConvertTrackWidthToFloat(part.trackWidth)}");
        return null;
    }
}
