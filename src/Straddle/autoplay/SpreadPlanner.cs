namespace Straddle.autoplay;

/// <summary>
/// Chooses the wheel spread (each wheel's distance from the car's centre line) that keeps all four wheels on
/// the surfaces under and just ahead of the car.
/// </summary>
public static class SpreadPlanner
{
    /// <summary>Largest spread the car allows.</summary>
    public const float MaxSpread = 5f;

    private const float Step = 0.05f;

    /// <summary>
    /// The spread with the most weight of <paramref name="samples"/> it fits, nearest to <paramref name="current"/>
    /// among equals; <paramref name="current"/> when no sample has ground.
    /// </summary>
    public static float Choose(IReadOnlyList<(List<TrackSurvey.Span> Spans, float Weight)> samples, float current, float margin)
    {
        var best = current;
        var bestScore = -1f;
        for (var s = 0f; s <= MaxSpread + 1e-4f; s += Step)
        {
            var score = 0f;
            foreach (var (spans, weight) in samples)
                if (spans.Count > 0 && Fits(spans, s, margin)) score += weight;
            if (score > bestScore + 1e-4f || (MathF.Abs(score - bestScore) < 1e-4f && MathF.Abs(s - current) < MathF.Abs(best - current)))
            {
                best = s;
                bestScore = score;
            }
        }
        return bestScore <= 0 ? current : best;
    }

    /// <summary>Whether wheels at ±<paramref name="spread"/> both stand on the spans, <paramref name="margin"/> in from their edges.</summary>
    public static bool Fits(List<TrackSurvey.Span> spans, float spread, float margin) =>
        OnSome(spans, spread, margin) && OnSome(spans, -spread, margin);

    private static bool OnSome(List<TrackSurvey.Span> spans, float x, float margin) =>
        spans.Any(s => x >= s.MinX + margin && x <= s.MaxX - margin);
}
