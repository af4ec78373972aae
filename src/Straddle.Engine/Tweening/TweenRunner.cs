namespace Straddle.Engine.Tweening;

/// <summary>
/// Steps a scene's tweens and delayed calls once per frame, after the per-frame updates. Callbacks may start
/// and kill tweens while it runs: a tween started during a step first moves in the next frame, and a tween
/// killed during a step is not stepped again.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    // A replayed tween joins again at the end, as a new one would; its earlier place is left for the sweep.
    private readonly List<Entry> entries = new();

    /// <summary>How many tweens and delayed calls are still playing.</summary>
    public int Count
    {
        get
        {
            var playing = 0;
            foreach (var entry in entries)
                if (entry.Playing) playing++;
            return playing;
        }
    }

    /// <summary>Whether any playing tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var entry in entries)
            if (entry.Playing && ReferenceEquals(entry.Tween.Target, target)) return true;
        return false;
    }

    /// <summary>
    /// Starts a tween of <paramref name="target"/> lasting <paramref name="duration"/> seconds. When it begins,
    /// <paramref name="begin"/> reads the start values and returns the setter that takes the eased progress
    /// (0 at the start, 1 at the end; beyond them for overshooting eases).
    /// </summary>
    public Tween Start(object target, float duration, Func<Action<float>> begin) => Add(new Tween(target, duration, begin));

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, of real time unless <paramref name="realTime"/> is false.</summary>
    public Tween DelayedCall(float seconds, Action action, bool realTime = true) =>
        Add(new Tween(null, seconds, null)).SetRealTime(realTime).OnComplete(action);

    /// <summary>
    /// Plays <paramref name="tween"/> again from its start, as the same tween started now would play: a run of it
    /// still playing stops where it is, its callback uncalled; the new run takes its start values when it begins,
    /// and keeps the tween's ease, delay, time and callback. A tween kept for an effect that repeats (a flash at
    /// every coin) is replayed without making anything new.
    /// </summary>
    public Tween Replay(Tween tween)
    {
        tween.Rewind();
        return Add(tween);
    }

    /// <summary>Stops every playing tween of <paramref name="target"/> without completing it; returns how many were stopped.</summary>
    public int Kill(object target)
    {
        var killed = 0;
        foreach (var entry in entries)
        {
            if (!entry.Playing || !ReferenceEquals(entry.Tween.Target, target)) continue;
            entry.Tween.Kill();
            killed++;
        }
        return killed;
    }

    /// <inheritdoc />
    public void Update(Time time)
    {
        // Only the tweens that exist now are stepped; callbacks append to the list and merely mark kills.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (entry.Current) entry.Tween.Step(time);
        }
        entries.RemoveAll(static entry => !entry.Playing);
    }

    private Tween Add(Tween tween)
    {
        entries.Add(new Entry(tween, tween.Run));
        return tween;
    }

    /// <summary>A tween in the runner's list, with the run it was added for.</summary>
    private readonly record struct Entry(Tween Tween, int Run)
    {
        /// <summary>The tween has not been replayed since this entry was added.</summary>
        public bool Current => Tween.Run == Run;

        public bool Playing => Current && Tween.IsPlaying;
    }
}
