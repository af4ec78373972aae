using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// How much time the track gives a player to change the wheel spread where the spread it needs changes. The
/// track is read as a line of stretches, each with the spreads at which a wheel stays on it (constant along a
/// part, changing steadily along a transition). The car is on at a spread when both axles are, a wheelbase
/// apart. A player who changes the spread a little early or late still stays on as long as any two places the
/// car passes within that margin share a spread, so the window a change gives is the shortest distance between
/// two places of the car whose spreads have none in common (zero where no spread keeps both axles on).
/// </summary>
public static class JoinTiming
{
    /// <summary>The car's speed on a level deck with the finger held, units per second.</summary>
    public const float DrivingSpeed = 8.7f;

    /// <summary>The shortest window a person can time, in seconds.</summary>
    public const float ShortestWindow = 0.3f;

    // Where the car's position is sampled along the track, units apart.
    private const float Step = 0.05f;

    // How long the start straight and the end platform count for: longer than any window looked for.
    private const float OpenEnd = 10f;

    /// <summary>A change of spread that gives less than <see cref="ShortestWindow"/>: the part it lands on, the spreads before and after, and the window.</summary>
    public readonly record struct Tight(int Part, (float Min, float Max) Before, (float Min, float Max) After, float Seconds);

    /// <summary>Every part (−1 for the end platform) at which a change of spread gives less than the shortest window, each once with its tightest change.</summary>
    public static List<Tight> TightJoins(LevelFile level)
    {
        var joins = new HashSet<int>();
        var stretches = Stretches(level, joins);
        var starts = new double[stretches.Count + 1];
        for (var i = 0; i < stretches.Count; i++) starts[i + 1] = starts[i] + stretches[i].Length;
        var reach = (int)MathF.Ceiling(ShortestWindow * DrivingSpeed / Step);
        var wheelbase = (int)MathF.Round(2 * CarTemplate.HalfWheelbase / Step);
        var tight = new List<Tight>();
        for (var s = 0; s < stretches.Count; s++)
        {
            var part = stretches[s].Part;
            if (!joins.Contains(part) || s > 0 && stretches[s - 1].Part == part) continue;
            if (Tightest(stretches, starts, s, reach, wheelbase) is { } found) tight.Add(found);
        }
        return tight;
    }

    /// <summary>
    /// The tightest change of spread for a car whose front axle is on the part that begins with stretch
    /// <paramref name="first"/>, near its start, from anywhere within the shortest window behind; null when every
    /// change there has the time.
    /// </summary>
    private static Tight? Tightest(List<Stretch> stretches, double[] starts, int first, int reach, int wheelbase)
    {
        var join = starts[first];
        var behind = reach + wheelbase;
        var ahead = reach + 2 * wheelbase;
        var car = new (float Min, float Max)[behind + ahead];
        for (var i = 0; i < car.Length; i++)
        {
            var at = join + (i - behind) * (double)Step;
            var (front, rear) = (SpreadsAt(stretches, starts, at), SpreadsAt(stretches, starts, at - wheelbase * (double)Step));
            car[i] = (MathF.Max(front.Min, rear.Min), MathF.Min(front.Max, rear.Max));
        }
        Tight? tightest = null;
        var part = stretches[first].Part;
        for (var i = behind; i < car.Length; i++)
        {
            if (PartAt(stretches, starts, join + (i - behind) * (double)Step) != part) break;
            for (var j = i; j >= 0 && i - j < reach; j--)
            {
                if (!Apart(car[j], car[i])) continue;
                var seconds = (i - j) * Step / DrivingSpeed;
                if (tightest is not { } known || seconds < known.Seconds) tightest = new Tight(part, car[j], car[i], seconds);
                break;
            }
        }
        return tightest;
    }

    private static int Find(double[] starts, double at)
    {
        var i = Array.BinarySearch(starts, at);
        return Math.Clamp(i >= 0 ? i : ~i - 1, 0, starts.Length - 2);
    }

    private static (float Min, float Max) SpreadsAt(List<Stretch> stretches, double[] starts, double at)
    {
        var i = Find(starts, at);
        return stretches[i].At((float)(at - starts[i]));
    }

    private static int PartAt(List<Stretch> stretches, double[] starts, double at) => stretches[Find(starts, at)].Part;

    private static bool Apart((float Min, float Max) a, (float Min, float Max) b) =>
        a.Min > a.Max + Touch || b.Min > b.Max + Touch || a.Max + Touch < b.Min || b.Max + Touch < a.Min;

    // Spreads this close count as shared: no finger aims finer.
    private const float Touch = 0.02f;

    /// <summary>A stretch of track of one part: the spreads a wheel stays on at its start and end, changing steadily between.</summary>
    private readonly record struct Stretch(int Part, float Length, (float Min, float Max) From, (float Min, float Max) To)
    {
        public (float Min, float Max) At(float along)
        {
            var t = Length > 0 ? Math.Clamp(along / Length, 0, 1) : 1;
            return (From.Min + (To.Min - From.Min) * t, From.Max + (To.Max - From.Max) * t);
        }
    }

    /// <summary>
    /// The level as stretches, from the start straight to the end platform; <paramref name="joins"/> gets every
    /// part whose start shares no spread with the end of the track before it, the joins a change must be timed at.
    /// </summary>
    private static List<Stretch> Stretches(LevelFile level, HashSet<int> joins)
    {
        var start = Whole(TrackWidth.Width_4);
        var list = new List<Stretch> { new(0, OpenEnd, start, start) };
        var laid = TrackEnd.Start;
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
        {
            var part = level.plannedTrackParts[i];
            if (part.repeat < 0) continue;
            // Every copy lays the same stretches.
            for (var copy = 0; copy <= Math.Min(part.repeat, 1); copy++)
            {
                AddPart(list, i, part, laid);
                if (Disjoint(laid.Reach, StaticReach(part))) joins.Add(i);
                laid = TrackEnd.After(part);
            }
        }
        var end = new TrackPart { type = TrackPartType.EndPlatform, trackWidth = TrackWidth.Width_4, length = OpenEnd };
        AddPart(list, -1, end, laid);
        if (Disjoint(laid.Reach, StaticReach(end))) joins.Add(-1);
        return list;
    }

    /// <summary>The spreads the other reach rules allow at the start of <paramref name="part"/>.</summary>
    private static (float Min, float Max) StaticReach(TrackPart part)
    {
        var w = ConvertTrackWidthToFloat(part.trackWidth);
        return part.split && !CarReach.IsHole(part.type) && TransitionTemplates.RailsFit(part.trackWidth, part.railWidth)
            ? CarReach.OnRails(w, ConvertRailWidthToFloat(part.railWidth))
            : (0, MathF.Min(w / 2 - CarReach.WheelMargin, CarReach.LargestSpread));
    }

    private static bool Disjoint((float Min, float Max) a, (float Min, float Max) b) =>
        a.Min <= a.Max && b.Min <= b.Max && (a.Max < b.Min || b.Max < a.Min);

    private static void AddPart(List<Stretch> list, int index, TrackPart part, TrackEnd laid)
    {
        // A jump: in the air any spread will do.
        var gap = MathF.Abs(part.offset.Z);
        if (gap > 0) list.Add(new Stretch(index, gap, Free, Free));
        if (CarReach.StartsWithAutoTransition(part) && laid.Type != TrackPartType.Transition && laid.Width != part.trackWidth)
        {
            var rails = laid.Split && laid.Type is not (TrackPartType.Hole or TrackPartType.HoleEnd);
            var length = rails ? TransitionTemplates.Length(laid.Width, part.trackWidth, laid.Rail) : TransitionTemplates.Length(laid.Width, part.trackWidth);
            var to = rails ? Rails(part.trackWidth, laid.Rail) : Whole(part.trackWidth);
            list.Add(new Stretch(index, length, OnEnd(laid), to));
        }
        if (part.type == TrackPartType.Transition)
        {
            var from = OnStart(part, part.trackWidth);
            var to = OnStart(part, part.transToTrackWidth);
            if (part.preLength > 0) list.Add(new Stretch(index, part.preLength, from, from));
            var length = part.split ? TransitionTemplates.Length(part.trackWidth, part.transToTrackWidth, part.railWidth) : TransitionTemplates.Length(part.trackWidth, part.transToTrackWidth);
            list.Add(new Stretch(index, length, from, to));
            if (part.postLength > 0) list.Add(new Stretch(index, part.postLength, to, to));
            return;
        }
        var on = OnStart(part, part.trackWidth);
        list.Add(new Stretch(index, MathF.Max(Step, Along(part)), on, on));
    }

    private static (float Min, float Max) OnEnd(TrackEnd laid) =>
        laid.Split && laid.Type is not (TrackPartType.Hole or TrackPartType.HoleEnd) && TransitionTemplates.RailsFit(laid.EndWidth, laid.Rail)
            ? Rails(laid.EndWidth, laid.Rail)
            : Whole(laid.EndWidth);

    /// <summary>The spreads a wheel stays on a part of <paramref name="width"/>: its rails, or the whole deck (holes leave their sides whole enough).</summary>
    private static (float Min, float Max) OnStart(TrackPart part, TrackWidth width) =>
        part.split && !CarReach.IsHole(part.type) && TransitionTemplates.RailsFit(width, part.railWidth) ? Rails(width, part.railWidth) : Whole(width);

    private static (float Min, float Max) Whole(TrackWidth width) =>
        (0, MathF.Min(ConvertTrackWidthToFloat(width) / 2 - EdgeMargin, CarReach.LargestSpread));

    private static (float Min, float Max) Rails(TrackWidth width, RailWidth rail)
    {
        var (w, r) = (ConvertTrackWidthToFloat(width), ConvertRailWidthToFloat(rail));
        var reach = (Min: w / 2 - r + EdgeMargin, Max: MathF.Min(w / 2 - EdgeMargin, CarReach.LargestSpread));
        // Rails out of reach are the reach rules' error; here they hold no spread to time.
        return reach.Min > reach.Max ? Free : reach;
    }

    // How far inside an edge a wheel's centre runs when it is on: a wheel balanced on the very edge is not.
    private const float EdgeMargin = 0.1f;

    private static readonly (float Min, float Max) Free = (0, CarReach.LargestSpread);

    /// <summary>How far the part runs along the track: its straights, its curved pieces, its steps.</summary>
    private static float Along(TrackPart part)
    {
        var straights = MathF.Max(0, part.preLength) + MathF.Max(0, part.length) + MathF.Max(0, part.postLength);
        var arc = ArchTemplates.Radius(part.archRadius) * ArchTemplates.Degrees(part.archDegrees) * MathF.PI / 180f;
        var pieces = part.type switch
        {
            TrackPartType.Arch or TrackPartType.Ramp => 1,
            TrackPartType.Rise or TrackPartType.Fall => 2,
            TrackPartType.Bump or TrackPartType.Dip => 4,
            _ => 0,
        };
        var steps = part.type == TrackPartType.StepDown ? Math.Max(0, part.stepDownCount) * MathF.Max(0, part.stepLength) : 0;
        return straights + pieces * arc + steps;
    }
}
