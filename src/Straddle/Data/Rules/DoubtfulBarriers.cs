using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// Barriers that are never placed (on a section the part lays no straight in), that the car may tip over on (on
/// a track of 2, or set level on a slope), or whose values the game quietly corrects.
/// </summary>
public sealed class DoubtfulBarriers : PartRule
{
    public override string Name => "barriers placed as meant";
    public override Severity Severity => Severity.Warning;

    public override IReadOnlyList<string> Reads { get; } =
        ["physicsBarriers[].enabled", "physicsBarriers[].subPart", "physicsBarriers[].unitScale", "physicsBarriers[].stackHeight", "type", "trackWidth", "preLength", "length", "postLength", "archDegrees", "invertArch"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        for (var b = 0; b < part.physicsBarriers.Length; b++)
        {
            var barrier = part.physicsBarriers[b];
            if (!barrier.enabled) continue;
            var field = $"{step.At}.physicsBarriers[{b}]";
            var pitch = TrackPitch.OfSection(part, barrier.subPart, step.PitchIn);
            if (!PartSections.LaysStraight(part, barrier.subPart))
                report($"{field}.subPart", $"this {part.type} part lays no straight in its {barrier.subPart} section: the barrier is never placed");
            else if (part.trackWidth == TrackWidth.Width_2)
                report($"{field}", "a barrier on a track of 2: the car fills it, and ploughing through the units there may tip it over");
            else if (MathF.Abs(pitch) > TrackPitch.Level)
                report($"{field}.subPart", $"the {barrier.subPart} section of this {part.type} part runs at {pitch:0.#} degrees: barrier units are set level at the section's start height, so on a slope they stand buried in it or hang above it, in the wheels' way");
            if (barrier.unitScale <= 0) report($"{field}.unitScale", "not above 0: placed at 1");
            if (barrier.stackHeight <= 0) report($"{field}.stackHeight", "not above 0: placed as 1");
        }
    }
}
