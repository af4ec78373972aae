using Straddle.Templates;
using Straddle.Track;
using static Straddle.Track.TrackPartController;
using TrackPart = Straddle.Data.TrackPart;

namespace Straddle.Data;

/// <summary>
/// What the loader cannot see by reading one field at a time: values that name no member of their list, shapes
/// no piece template covers, and tracks the car cannot drive (rails beyond its widest spread, transitions that
/// carry rails out of reach, gaps with no ramp to jump them, collectible arcs whose spacing can never be met).
/// Errors make the game refuse the level; warnings name things it lays, but probably not as meant.
/// </summary>
public static class LevelReachChecks
{
    /// <summary>The car's widest wheel spread: each wheel at most this far from the centre line.</summary>
    public const float LargestSpread = 5f;

    /// <summary>How far inside a rail's edge a wheel must be able to run.</summary>
    public const float WheelMargin = 0.25f;

    /// <summary>The widest forward gap after a ramp that the car is expected to clear.</summary>
    public const float LongestJump = 4f;

    /// <summary>Every problem of <paramref name="level"/>, in file order, errors and warnings alike.</summary>
    public static List<(string Field, string Reason, bool IsWarning)> Find(LevelFile level)
    {
        var found = new List<(string, string, bool)>();
        void Error(string field, string reason) => found.Add((field, reason, false));
        void Warn(string field, string reason) => found.Add((field, reason, true));

        if (level.plannedTrackParts.Length == 0) Warn("$.plannedTrackParts", "no track parts: the level is the start straight and the end platform");
        var laid = new Laid(TrackPartType.Straight, TrackWidth.Width_4, false, RailWidth.Width_1, TrackWidth.Width_4);
        var pitch = new TrackPitch();
        var names = new Dictionary<string, int>();
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
        {
            var part = level.plannedTrackParts[i];
            var at = $"$.plannedTrackParts[{i}]";
            if (part is null) continue;
            var pitchIn = pitch.AtStartOf(part);
            PartChecks(part, at, laid, names, Error, Warn);
            LevelContentChecks.Warnings(part, at, pitchIn, Warn);
            if (part.repeat >= 0) pitch.After(part, pitchIn);
            if (part.repeat < 0) Warn($"{at}.repeat", "below 0: no copy of this part is laid");
            else laid = Laid.After(part);
            if (part.partName.Length > 0 && !names.TryAdd(part.partName, i))
                Warn($"{at}.partName", $"'{part.partName}' already names part {names[part.partName]}: a branch attaches to the first");
        }
        var end = new TrackPart { type = TrackPartType.EndPlatform, trackWidth = TrackWidth.Width_4 };
        AfterTransition(end, laid, "$.plannedTrackParts", Error, Warn);
        AutoTransition(end, laid, "$.plannedTrackParts", "before the end platform", Error);
        return found;
    }

    /// <summary>Throws a <see cref="LevelFileException"/> for the first error of <paramref name="level"/>; warnings let it pass.</summary>
    public static void ThrowOnError(LevelFile level, string source)
    {
        foreach (var (field, reason, isWarning) in Find(level))
            if (!isWarning) throw new LevelFileException(source, null, field, reason);
    }

    /// <summary>The spreads at which both wheels run on rails of <paramref name="rail"/> at the sides of a track of <paramref name="width"/>, margin kept.</summary>
    public static (float Min, float Max) RailReach(float width, float rail) =>
        (width / 2 - rail + WheelMargin, MathF.Min(width / 2 - WheelMargin, LargestSpread));

    private static void PartChecks(TrackPart part, string at, Laid laid, Dictionary<string, int> names,
        Action<string, string> error, Action<string, string> warn)
    {
        if (part.split || IsHole(part.type)) Reach(part.trackWidth, part.railWidth, $"{at}.railWidth", error);
        if (part.type == TrackPartType.Transition) ExplicitTransition(part, at, error);
        AfterTransition(part, laid, $"{at}.trackWidth", error, warn);
        if (StartsWithAutoTransition(part)) AutoTransition(part, laid, at, "", error);
        SlideOntoClimb(part, laid, at, warn);
        RailsAfterWidening(part, laid, at, warn);
        if (part.type == TrackPartType.EndPlatform)
            warn($"{at}.type", "an EndPlatform part mid-track captures the car there; every level lays its own end platform after its last part");
        if (part.type == TrackPartType.StepDown && part.stepDownCount <= 0) warn($"{at}.stepDownCount", "no step is laid");
        if (part.type == TrackPartType.StepDown && part.stepDownCount > 0 && !part.split && part.trackWidth == TrackWidth.Width_2)
            warn($"{at}.trackWidth", "steps down on a deck of 2: every drop lands the car on a deck no wider than it, where a little roll tips it off");
        if (part.type == TrackPartType.Straight && part.length == 0) warn($"{at}.length", "a straight of length 0 lays nothing to drive on");
        if (part.overrideRotation && MathF.Abs(part.overrideRotationAngle) > 45)
            warn($"{at}.overrideRotationAngle", $"a pitch of {part.overrideRotationAngle} degrees is steeper than the car can climb or hold");
        Offset(part, at, laid, error, warn);
        Branch(part, at, names, warn);
    }

    private static void Reach(TrackWidth width, RailWidth rail, string field, Action<string, string> error)
    {
        var (w, r) = (ConvertTrackWidthToFloat(width), ConvertRailWidthToFloat(rail));
        if (2 * r > w) return; // the loader names rails that do not fit
        var (min, max) = RailReach(w, r);
        if (min > max)
            error(field, $"rails of {r} on a track of {w} start {w / 2 - r} from the centre: the car's widest spread is {LargestSpread}, which leaves no room on them");
    }

    /// <summary>
    /// Rails that begin on a curve, far from any spread the part before allows: the wheels would have to slide
    /// out or in across the gap while the track already climbs or falls, which throws the car over.
    /// </summary>
    private static void SlideOntoClimb(TrackPart part, Laid laid, string at, Action<string, string> warn)
    {
        var curved = part.type is TrackPartType.Arch or TrackPartType.Rise or TrackPartType.Fall or TrackPartType.Bump or TrackPartType.Dip && part.preLength <= 0
            || part.type == TrackPartType.Ramp;
        if (!curved || !part.split || !TransitionTemplates.RailsFit(part.trackWidth, part.railWidth)) return;
        var (min, max) = RailReach(ConvertTrackWidthToFloat(part.trackWidth), ConvertRailWidthToFloat(part.railWidth));
        var (fromMin, fromMax) = laid.Reach;
        if (min > max || fromMin > fromMax || (min <= fromMax && fromMin <= max)) return;
        warn($"{at}.type", $"the rails start on the curve at a spread of {min} to {max}, and the part before allows only {fromMin} to {fromMax}: the wheels would slide across while the track climbs; lay a straight first (preLength, or a straight part)");
    }

    /// <summary>
    /// Rails that start right where a whole deck finishes widening to them: when the front wheels reach the rails
    /// the rear ones are still on the narrower deck behind, and one spread has to serve both. Where none does, the
    /// rear wheels run off the deck's edge as the front ones climb onto the rails.
    /// </summary>
    private static void RailsAfterWidening(TrackPart part, Laid laid, string at, Action<string, string> warn)
    {
        if (!part.split || IsHole(part.type) || !TransitionTemplates.RailsFit(part.trackWidth, part.railWidth)) return;
        var wholeBefore = !laid.Split || laid.Type is TrackPartType.Hole or TrackPartType.HoleEnd;
        var widening = laid.Type == TrackPartType.Transition
            ? !laid.Split && laid.EndWidth == part.trackWidth && !laid.EndsOnStraight && laid.Width != laid.EndWidth
            : wholeBefore && laid.Width != part.trackWidth && StartsWithAutoTransition(part);
        if (!widening) return;
        var (a, b) = (ConvertTrackWidthToFloat(laid.Width), ConvertTrackWidthToFloat(part.trackWidth));
        if (b <= a) return;
        var length = TransitionTemplates.Length(laid.Width, part.trackWidth);
        var rearHalfWidth = b / 2 - (b - a) / 2 * MathF.Min(1, 2 * CarTemplate.HalfWheelbase / length);
        var inner = b / 2 - ConvertRailWidthToFloat(part.railWidth);
        var (min, max) = RailReach(b, ConvertRailWidthToFloat(part.railWidth));
        if (min <= max && inner + WheelMargin > rearHalfWidth - WheelMargin)
            warn($"{at}.railWidth", $"the rails start {inner} from the centre right where the deck finishes widening from {a} to {b}: the rear wheels, still on the deck {rearHalfWidth:0.##} wide each side, cannot share a spread with the front ones on the rails; lay a whole stretch of width {b} first");
    }

    private static void ExplicitTransition(TrackPart part, string at, Action<string, string> error)
    {
        if (part.trackWidth == part.transToTrackWidth)
        {
            error($"{at}.transToTrackWidth", $"a transition from {Units(part.trackWidth)} to the same width: no transition piece joins a width to itself");
            return;
        }
        if (!part.split) return;
        if (!TransitionTemplates.RailsFit(part.transToTrackWidth, part.railWidth))
            error($"{at}.transToTrackWidth", $"no split transition to {Units(part.transToTrackWidth)} for rails of {ConvertRailWidthToFloat(part.railWidth)}: two such rails do not fit there");
        else Reach(part.transToTrackWidth, part.railWidth, $"{at}.transToTrackWidth", error);
    }

    private static void AutoTransition(TrackPart part, Laid laid, string at, string where, Action<string, string> error)
    {
        if (laid.Type == TrackPartType.Transition || laid.Width == part.trackWidth) return;
        if (laid.Type is TrackPartType.Hole or TrackPartType.HoleEnd || !laid.Split) return; // whole transitions join every pair
        var field = where.Length > 0 ? at : $"{at}.trackWidth";
        var (from, to, rail) = (Units(laid.Width), Units(part.trackWidth), ConvertRailWidthToFloat(laid.Rail));
        var what = where.Length > 0 ? $"the automatic transition {where}" : "the automatic transition before this part";
        if (!TransitionTemplates.RailsFit(laid.Width, laid.Rail) || !TransitionTemplates.RailsFit(part.trackWidth, laid.Rail))
        {
            error(field, $"{what} needs a split transition from {from} to {to} for rails of {rail}, and two such rails do not fit on {(TransitionTemplates.RailsFit(part.trackWidth, laid.Rail) ? from : to)}: no piece covers it, the rails would butt or overlap");
            return;
        }
        var (min, max) = RailReach(ConvertTrackWidthToFloat(part.trackWidth), rail);
        if (min > max)
            error(field, $"{what} carries the rails of {rail} out to a track of {to}, where they start {ConvertTrackWidthToFloat(part.trackWidth) / 2 - rail} from the centre: beyond the car's reach (widest spread {LargestSpread})");
    }

    private static void Offset(TrackPart part, string at, Laid laid, Action<string, string> error, Action<string, string> warn)
    {
        var o = part.offset;
        if (o == System.Numerics.Vector3.Zero) return;
        const float tolerance = 0.05f;
        var field = $"{at}.offset";
        if (laid.Type != TrackPartType.Ramp)
        {
            if (o.Z > tolerance) error(field, $"leaves a gap of {o.Z} in the track with no ramp before it to jump it");
            if (o.Z < -tolerance) warn(field, $"starts {-o.Z} back, inside the part before: the two overlap");
            if (o.Y > tolerance) error(field, $"raises the track by {o.Y}: a step up that the wheels cannot climb");
            if (MathF.Abs(o.X) > tolerance) warn(field, $"moves the track {o.X} sideways: the car drives straight on and may miss it");
            return;
        }
        var gap = o.Z - laid.RampLength;
        if (gap > 0 && !part.split && part.trackWidth == TrackWidth.Width_2)
            warn(field, "a jump that lands on a deck of 2: too narrow for the car to land on without tipping over");
        if (gap > LongestJump) warn(field, $"a gap of {gap:0.#} after the ramp: longer than the {LongestJump} the car is sure to clear");
        if (o.Y > tolerance) error(field, $"lands {o.Y} higher than the ramp starts: the car cannot jump up to it");
        if (MathF.Abs(o.X) > tolerance) warn(field, $"moves the landing {o.X} sideways: the car flies straight on and may miss it");
    }

    private static void Branch(TrackPart part, string at, Dictionary<string, int> names, Action<string, string> warn)
    {
        if (part.connectToPartByName.Length > 0 && !names.ContainsKey(part.connectToPartByName))
            warn($"{at}.connectToPartByName", $"no earlier part is named '{part.connectToPartByName}': the part starts at the end of the track");
    }

    /// <summary>
    /// After a Transition part no automatic transition is laid: the next part butts against its end. That is a
    /// warning where the wheels can run on both sides of the joint at one spread, an error where they cannot.
    /// </summary>
    private static void AfterTransition(TrackPart next, Laid laid, string field, Action<string, string> error, Action<string, string> warn)
    {
        if (laid.Type != TrackPartType.Transition || next.trackWidth == laid.EndWidth) return;
        var w = ConvertTrackWidthToFloat(next.trackWidth);
        var (min, max) = next.split && TransitionTemplates.RailsFit(next.trackWidth, next.railWidth)
            ? RailReach(w, ConvertRailWidthToFloat(next.railWidth))
            : (0f, MathF.Min(w / 2 - WheelMargin, LargestSpread));
        var (fromMin, fromMax) = laid.Reach;
        var joint = $"no transition is laid after a Transition part: the track jumps from {Units(laid.EndWidth)} to {Units(next.trackWidth)}";
        if (min <= fromMax && fromMin <= max) warn(field, $"{joint}, which the wheels can cross at a spread of {MathF.Max(min, fromMin)} to {MathF.Min(max, fromMax)}");
        else error(field, $"{joint}, and no spread runs on both sides of the joint ({fromMin} to {fromMax} before, {min} to {max} after)");
    }

    /// <summary>Whether the part's first piece is laid with an automatic transition in front of it.</summary>
    private static bool StartsWithAutoTransition(TrackPart part) => part.type switch
    {
        TrackPartType.Transition => part.preLength > 0,
        TrackPartType.StepDown => part.stepDownCount > 0,
        _ => true,
    };

    private static bool IsHole(TrackPartType t) => t is TrackPartType.Hole or TrackPartType.HoleStart or TrackPartType.HoleEnd;

    private static string Units(TrackWidth w) => $"{ConvertTrackWidthToFloat(w)}";

    /// <summary>What the last laid part leaves for the next one: its type, width (at its start), split state, rails and end width.</summary>
    private readonly record struct Laid(TrackPartType Type, TrackWidth Width, bool Split, RailWidth Rail, TrackWidth EndWidth, float RampLength = 0, bool EndsOnStraight = true)
    {
        /// <summary>The spreads at which the wheels run on the end of this part.</summary>
        public (float Min, float Max) Reach
        {
            get
            {
                var w = ConvertTrackWidthToFloat(EndWidth);
                var whole = !Split || Type is TrackPartType.Hole or TrackPartType.HoleEnd;
                return whole ? (0, MathF.Min(w / 2 - WheelMargin, LargestSpread)) : RailReach(w, ConvertRailWidthToFloat(Rail));
            }
        }

        public static Laid After(TrackPart part)
        {
            var width = part.type == TrackPartType.Transition && part.postLength > 0 ? part.transToTrackWidth : part.trackWidth;
            var end = part.type == TrackPartType.Transition ? part.transToTrackWidth : part.trackWidth;
            var ramp = part.type == TrackPartType.Ramp
                ? ArchTemplates.Radius(part.archRadius) * MathF.Sin(ArchTemplates.Degrees(part.archDegrees) * MathF.PI / 180f)
                : 0;
            var start = part.type == TrackPartType.Transition ? part.trackWidth : width;
            return new Laid(part.type, start, part.split || part.type == TrackPartType.Hole, part.railWidth, end, ramp,
                part.type != TrackPartType.Transition || part.postLength > 0);
        }
    }
}
