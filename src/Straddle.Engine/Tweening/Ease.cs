namespace Straddle.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,

    /// <summary>Quadratic: slow start.</summary>
    InQuad,

    /// <summary>Quadratic: slow end.</summary>
    OutQuad,

    /// <summary>Quadratic: slow start and end.</summary>
    InOutQuad,

    /// <summary>Cubic: slow start.</summary>
    InCubic,

    /// <summary>Cubic: slow end.</summary>
    OutCubic,

    /// <summary>Cubic: slow start and end.</summary>
    InOutCubic,

    /// <summary>Quarter sine: slow start.</summary>
    InSine,

    /// <summary>Quarter sine: slow end.</summary>
    OutSine,

    /// <summary>Half sine: slow start and end.</summary>
    InOutSine,

    /// <summary>Overshoots the end a little and settles back.</summary>
    OutBack,

    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,
}

/// <summary>The easing curves: progress in [0, 1] in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased value of <paramref name="t"/>, clamped to [0, 1] first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(2f - 2f * t) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f),
            Ease.OutBounce => OutBounce(t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    // The classic four-arc bounce: each arc a parabola, each lower than the last.
    private static float OutBounce(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) return k * Square(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d) return k * Square(t - 2.25f / d) + 0.9375f;
        return k * Square(t - 2.625f / d) + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
