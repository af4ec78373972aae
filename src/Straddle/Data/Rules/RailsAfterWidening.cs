using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// Rails that start right where a whole deck finishes widening to them: when the front wheels reach the rails
/// the rear ones are still on the narrower deck behind, and one spread has to serve both. Where none does, the
/// rear wheels run off the deck's edge as the front ones climb onto the rails.
/// </summary>
public sealed class RailsAfterWidening : PartRule
{
    public override string Name => "rails right after a widening deck";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["split", "type", "trackWidth", "railWidth", "transToTrackWidth", "preLength", "postLength", "stepDownCount"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var (part, laid) = (step.Part, step.Before);
        if (!part.split || CarReach.IsHole(part.type) || !TransitionTemplates.RailsFit(part.trackWidth, part.railWidth)) return;
        var wholeBefore = !laid.Split || laid.Type is TrackPartType.Hole or TrackPartType.HoleEnd;
        var widening = laid.Type == TrackPartType.Transition
            ? !laid.Split && laid.EndWidth == part.trackWidth && !laid.EndsOnStraight && laid.Width != laid.EndWidth
            : wholeBefore && laid.Width != part.trackWidth && CarReach.StartsWithAutoTransition(part);
        if (!widening) return;
        var (a, b) = (ConvertTrackWidthToFloat(laid.Width), ConvertTrackWidthToFloat(part.trackWidth));
        if (b <= a) return;
        var length = TransitionTemplates.Length(laid.Width, part.trackWidth);
        var rearHalfWidth = b / 2 - (b - a) / 2 * MathF.Min(1, 2 * CarTemplate.HalfWheelbase / length);
        var inner = b / 2 - ConvertRailWidthToFloat(part.railWidth);
        var (min, max) = CarReach.OnRails(b, ConvertRailWidthToFloat(part.railWidth));
        if (min <= max && inner + CarReach.WheelMargin > rearHalfWidth - CarReach.WheelMargin)
            report($"{step.At}.railWidth", $"the rails start {inner} from the centre right where the deck finishes widening from {a} to {b}: the rear wheels, still on the deck {rearHalfWidth:0.##} wide each side, cannot share a spread with the front ones on the rails; lay a whole stretch of width {b} first");
    }
}
