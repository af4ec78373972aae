namespace Straddle.Engine.Rendering;

/// <summary>A colour gradient: colour keys at times from 0 to 1, interpolated linearly.</summary>
public sealed class ColorGradient
{
    /// <summary>The keys, sorted by time.</summary>
    public List<(float Time, Color Color)> Keys { get; } = new();

    /// <summary>A gradient from its keys.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys) => Keys.AddRange(keys.OrderBy(k => k.Time));

    /// <summary>The colour at <paramref name="t"/> (clamped to the first and last key).</summary>
    public Color Evaluate(float t)
    {
        if (Keys.Count == 0) return Color.White;
        if (t <= Keys[0].Time) return Keys[0].Color;
        for (var i = 1; i < Keys.Count; i++)
            if (t <= Keys[i].Time)
            {
                var (t0, c0) = Keys[i - 1];
                var (t1, c1) = Keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        return Keys[^1].Color;
    }
}
