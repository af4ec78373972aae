using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// Rails that begin on a curve, far from any spread the part before allows: the wheels would have to slide
/// out or in across the gap while the track already climbs or falls, which throws the car over.
/// </summary>
public sealed class SlideOntoClimb : PartRule
{
    public override string Name => "rails that begin on a climb out of reach";
    public override Severity Severity => Severity.Warning;
    public override IReadOnlyList<string> Reads { get; } = ["type", "preLength", "split", "trackWidth", "railWidth"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        var curved = part.type is TrackPartType.Arch or TrackPartType.Rise or TrackPartType.Fall or TrackPartType.Bump or TrackPartType.Dip && part.preLength <= 0
            || part.type == TrackPartType.Ramp;
        if (!curved || !part.split || !TransitionTemplates.RailsFit(part.trackWidth, part.railWidth)) return;
        var (min, max) = CarReach.OnRails(ConvertTrackWidthToFloat(part.trackWidth), ConvertRailWidthToFloat(part.railWidth));
        var (fromMin, fromMax) = step.Before.Reach;
        if (min > max || fromMin > fromMax || (min <= fromMax && fromMin <= max)) return;
        report($"{step.At}.type", $"the rails start on the curve at a spread of {min} to {max}, and the part before allows only {fromMin} to {fromMax}: the wheels would slide across while the track climbs; lay a straight first (preLength, or a straight part)");
    }
}
