using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>A Transition part joins two different widths, and its split rails fit and stay in reach at the far end.</summary>
public sealed class TransitionWidths : PartRule
{
    public override string Name => "a transition piece for every explicit transition";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["type", "trackWidth", "transToTrackWidth", "split", "railWidth"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var (part, at) = (step.Part, step.At);
        if (part.type != TrackPartType.Transition) return;
        if (part.trackWidth == part.transToTrackWidth)
        {
            report($"{at}.transToTrackWidth", $"a transition from {CarReach.Units(part.trackWidth)} to the same width: no transition piece joins a width to itself");
            return;
        }
        if (!part.split) return;
        if (!TransitionTemplates.RailsFit(part.transToTrackWidth, part.railWidth))
            report($"{at}.transToTrackWidth", $"no split transition to {CarReach.Units(part.transToTrackWidth)} for rails of {ConvertRailWidthToFloat(part.railWidth)}: two such rails do not fit there");
        else CarReach.RailsInReach(part.transToTrackWidth, part.railWidth, $"{at}.transToTrackWidth", report);
    }
}
