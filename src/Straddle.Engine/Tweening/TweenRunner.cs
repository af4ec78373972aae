namespace Straddle.Engine.Tweening;

/// <summary>
/// Steps a scene's tweens and delayed calls once per frame, after the per-frame updates. Callbacks may start
/// and kill tweens while it runs: a tween started during a step first moves in the next frame, and a tween
/// killed during a step is not stepped again.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> tweens = new();

    /// <summary>How many tweens and delayed calls are still playing.</summary>
    public int Count => tweens.Count(t => t.IsPlaying);

    /// <summary>Whether any playing tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target) => tweens.Any(t => t.IsPlaying && ReferenceEquals(t.Target, target));

    /// <summary>
    /// Starts a tween of <paramref name="target"/> lasting <paramref name="duration"/> seconds. When it begins,
    /// <paramref name="begin"/> reads the start values and returns the setter that takes the eased progress
    /// (0 at the start, 1 at the end; beyond them for overshooting eases).
    /// </summary>
    public Tween Start(object target, float duration, Func<Action<float>> begin) => Add(new Tween(target, duration, begin));

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, of real time unless <paramref name="realTime"/> is false.</summary>
    public Tween DelayedCall(float seconds, Action action, bool realTime = true) =>
        Add(new Tween(null, seconds, null)).SetRealTime(realTime).OnComplete(action);

    /// <summary>Stops every playing tween of <paramref name="target"/> without completing it; returns how many were stopped.</summary>
    public int Kill(object target)
    {
        var killed = 0;
        foreach (var tween in tweens)
        {
            if (!tween.IsPlaying || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill();
            killed++;
        }
        return killed;
    }

    /// <inheritdoc />
    public void Update(Time time)
    {
        // Only the tweens that exist now are stepped; callbacks append to the list and merely mark kills.
        var count = tweens.Count;
        for (var i = 0; i < count; i++) tweens[i].Step(time);
        tweens.RemoveAll(t => !t.IsPlaying);
    }

    private Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }
}
