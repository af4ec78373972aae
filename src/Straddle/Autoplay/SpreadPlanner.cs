namespace Straddle.Autoplay;

/// <summary>
/// Chooses the wheel spread (each wheel's distance from the car's centre line) that keeps all four wheels on
/// the surfaces under and just ahead of the car, well inside their edges.
/// </summary>
public static class SpreadPlanner
{
    /// <summary>Largest spread the car allows.</summary>
    public const float MaxSpread = 5f;

    /// <summary>Room to an edge beyond which a wheel is as safe as it gets; more does not make a spread better.</summary>
    public const float EnoughRoom = 0.75f;

    /// <summary>The spread from which the car stands steady; below it the stance counts as short of room.</summary>
    public const float SteadySpread = 1f;

    /// <summary>What each unit of a spread below <see cref="SteadySpread"/> is worth as room: on a narrow deck the widest safe stance wins.</summary>
    public const float NarrowStanceRoom = 1f / 3f;

    private const float Step = 0.05f;

    /// <summary>
    /// The spread with the most weight of <paramref name="samples"/> it fits; among those, the one with the most
    /// room to the nearest edge (up to <see cref="EnoughRoom"/>, and, below <see cref="SteadySpread"/>, no more than the spread
    /// times <see cref="NarrowStanceRoom"/>, so a narrow deck is driven on the widest stance it allows, which tips least);
    /// <paramref name="current"/> when no sample has ground. <paramref name="steady"/> raises the spread from which
    /// a stance counts as steady, for a landing. Among spreads that fit equally, one whose wheels pass beside the
    /// barrier units of <paramref name="units"/> (one list per sample) wins over one that runs into them (only a steady
    /// stance swerves: a narrower one keeps to the widest it may and drives through); among those
    /// that must run into units (a wall across the whole deck) and stand equally well, the one that meets them furthest
    /// off their centres (see <see cref="Glance"/>); then the one nearest <paramref name="wide"/> from below, as a wide
    /// stance rolls least, and only then the nearest.
    /// </summary>
    public static float Choose(IReadOnlyList<(List<TrackSurvey.Span> Spans, float Weight)> samples, float current, float margin, float steady = SteadySpread,
        IReadOnlyList<List<TrackSurvey.Span>>? units = null, float wide = 0f)
    {
        var best = current;
        (float Score, float Clear, float Room, float Glance) top = (-1f, 0f, 0f, 0f);
        for (var k = 0; k * Step <= MaxSpread + 1e-4f; k++)
        {
            var s = k * Step;
            var score = 0f;
            var clear = 0f;
            var glance = WheelHalfWidth;
            // A stance much narrower than the body tips over easily: a narrow spread counts as little room.
            var room = s >= steady ? EnoughRoom : MathF.Min(EnoughRoom, s * NarrowStanceRoom);
            for (var i = 0; i < samples.Count; i++)
            {
                var (spans, weight) = samples[i];
                if (spans.Count == 0 || !Fits(spans, s, margin)) continue;
                score += weight;
                if (units is null) clear += weight;
                else
                {
                    // A stance narrower than steady tips too easily to swerve round units with: it drives through them.
                    if (s >= SteadySpread && Clears(units[i], s)) clear += weight;
                    glance = MathF.Min(glance, Glance(units[i], s));
                }
                room = MathF.Min(room, MathF.Min(Room(spans, s), Room(spans, -s)));
            }
            // Compared in steps of the spread's own step, so float noise does not pick a neighbour.
            room = MathF.Floor(room / Step + 1e-3f) * Step;
            glance = MathF.Floor(glance / Step + 1e-3f) * Step;
            var better = score > top.Score + 1e-4f
                || (MathF.Abs(score - top.Score) < 1e-4f && (clear > top.Clear + 1e-4f
                    || (MathF.Abs(clear - top.Clear) < 1e-4f && (room > top.Room + 1e-4f
                        || (MathF.Abs(room - top.Room) < 1e-4f && (glance > top.Glance + 1e-4f
                            || (MathF.Abs(glance - top.Glance) < 1e-4f && (MathF.Min(s, wide) > MathF.Min(best, wide) + 1e-4f
                            || (MathF.Abs(MathF.Min(s, wide) - MathF.Min(best, wide)) < 1e-4f && MathF.Abs(s - current) < MathF.Abs(best - current))))))))));
            if (!better) continue;
            best = s;
            top = (score, clear, room, glance);
        }
        return top.Score <= 0 ? current : best;
    }

    /// <summary>Whether wheels at ±<paramref name="spread"/> both stand on the spans, <paramref name="margin"/> in from their edges.</summary>
    public static bool Fits(List<TrackSurvey.Span> spans, float spread, float margin) =>
        Room(spans, spread) >= margin && Room(spans, -spread) >= margin;

    /// <summary>The wheel's half width across the track, for missing barrier units.</summary>
    public const float WheelHalfWidth = 0.5f;

    /// <summary>Whether wheels at ±<paramref name="spread"/> pass beside every one of <paramref name="units"/>.</summary>
    public static bool Clears(List<TrackSurvey.Span> units, float spread)
    {
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (spread + WheelHalfWidth > u.MinX && spread - WheelHalfWidth < u.MaxX) return false;
            if (-spread + WheelHalfWidth > u.MinX && -spread - WheelHalfWidth < u.MaxX) return false;
        }
        return true;
    }

    /// <summary>
    /// How far off its centre a wheel at ±<paramref name="spread"/> meets the nearest of <paramref name="units"/> it runs
    /// into, at most <see cref="WheelHalfWidth"/>. A round wheel that meets a unit head on pushes it along in front
    /// of itself until the unit jams (at a join, at the foot of a climb) and the wheel rides up it; met off its
    /// centre, the unit is thrown aside. Between two units of a wall is as far off centre as a wheel can get.
    /// </summary>
    public static float Glance(List<TrackSurvey.Span> units, float spread)
    {
        var glance = WheelHalfWidth;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            var centre = (u.MinX + u.MaxX) / 2;
            if (spread + WheelHalfWidth > u.MinX && spread - WheelHalfWidth < u.MaxX) glance = MathF.Min(glance, MathF.Abs(spread - centre));
            if (-spread + WheelHalfWidth > u.MinX && -spread - WheelHalfWidth < u.MaxX) glance = MathF.Min(glance, MathF.Abs(-spread - centre));
        }
        return glance;
    }

    /// <summary>How far a wheel at <paramref name="x"/> stands inside the span under it; negative when it stands on none.</summary>
    private static float Room(List<TrackSurvey.Span> spans, float x)
    {
        var room = float.NegativeInfinity;
        for (var i = 0; i < spans.Count; i++) room = MathF.Max(room, MathF.Min(x - spans[i].MinX, spans[i].MaxX - x));
        return room;
    }
}
