using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>What the last laid part leaves for the next one: its type, width (at its start), split state, rails and end width.</summary>
public readonly record struct TrackEnd(TrackPartType Type, TrackWidth Width, bool Split, RailWidth Rail, TrackWidth EndWidth, float RampLength = 0, bool EndsOnStraight = true)
{
    /// <summary>The start straight every level begins with.</summary>
    public static readonly TrackEnd Start = new(TrackPartType.Straight, TrackWidth.Width_4, false, RailWidth.Width_1, TrackWidth.Width_4);

    /// <summary>The spreads at which the wheels run on the end of this part.</summary>
    public (float Min, float Max) Reach
    {
        get
        {
            var w = ConvertTrackWidthToFloat(EndWidth);
            var whole = !Split || Type is TrackPartType.Hole or TrackPartType.HoleEnd;
            return whole ? (0, MathF.Min(w / 2 - CarReach.WheelMargin, CarReach.LargestSpread)) : CarReach.OnRails(w, ConvertRailWidthToFloat(Rail));
        }
    }

    /// <summary>What <paramref name="part"/> leaves once laid.</summary>
    public static TrackEnd After(TrackPart part)
    {
        var width = part.type == TrackPartType.Transition && part.postLength > 0 ? part.transToTrackWidth : part.trackWidth;
        var end = part.type == TrackPartType.Transition ? part.transToTrackWidth : part.trackWidth;
        var ramp = part.type == TrackPartType.Ramp
            ? ArchTemplates.Radius(part.archRadius) * MathF.Sin(ArchTemplates.Degrees(part.archDegrees) * MathF.PI / 180f)
            : 0;
        var start = part.type == TrackPartType.Transition ? part.trackWidth : width;
        return new TrackEnd(part.type, start, part.split || part.type == TrackPartType.Hole, part.railWidth, end, ramp,
            part.type != TrackPartType.Transition || part.postLength > 0);
    }
}
