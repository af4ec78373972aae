using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// The automatic transition laid where split rails change width: a piece must cover it, and it must not carry
/// the rails out beyond the car's reach. Whole transitions join every pair of widths.
/// </summary>
public sealed class AutomaticTransition : PartRule
{
    public override string Name => "automatic transitions a piece covers, within reach";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["type", "trackWidth", "split", "railWidth", "preLength", "stepDownCount", "transToTrackWidth", "postLength"];
    public override bool ChecksEndPlatform => true;

    public override void Check(PartStep step, Action<string, string> report)
    {
        var (part, laid) = (step.Part, step.Before);
        if (!CarReach.StartsWithAutoTransition(part)) return;
        if (laid.Type == TrackPartType.Transition || laid.Width == part.trackWidth) return;
        if (laid.Type is TrackPartType.Hole or TrackPartType.HoleEnd || !laid.Split) return;
        var field = step.IsEndPlatform ? step.At : $"{step.At}.trackWidth";
        var (from, to, rail) = (CarReach.Units(laid.Width), CarReach.Units(part.trackWidth), ConvertRailWidthToFloat(laid.Rail));
        var what = step.IsEndPlatform ? "the automatic transition before the end platform" : "the automatic transition before this part";
        if (!TransitionTemplates.RailsFit(laid.Width, laid.Rail) || !TransitionTemplates.RailsFit(part.trackWidth, laid.Rail))
        {
            report(field, $"{what} needs a split transition from {from} to {to} for rails of {rail}, and two such rails do not fit on {(TransitionTemplates.RailsFit(part.trackWidth, laid.Rail) ? from : to)}: no piece covers it, the rails would butt or overlap");
            return;
        }
        var (min, max) = CarReach.OnRails(ConvertTrackWidthToFloat(part.trackWidth), rail);
        if (min > max)
            report(field, $"{what} carries the rails of {rail} out to a track of {to}, where they start {ConvertTrackWidthToFloat(part.trackWidth) / 2 - rail} from the centre: beyond the car's reach (widest spread {CarReach.LargestSpread})");
    }
}
