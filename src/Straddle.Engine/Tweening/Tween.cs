namespace Straddle.Engine.Tweening;

/// <summary>
/// One animation from the value its target holds when the tween begins (after its start delay) to an end value,
/// or a delayed call with no values. Set it up with the fluent calls right after it was started; the
/// <see cref="TweenRunner"/> steps it once per frame.
/// </summary>
public sealed class Tween
{
    // Frame deltas summed in floats fall a hair short of round durations; this much counts as arrived.
    private const float Tolerance = 1e-5f;

    private readonly Func<Action<float>>? begin;
    private Action<float>? apply;
    private Action? onComplete;
    private float elapsed;
    private bool begun;

    internal Tween(object? target, float duration, Func<Action<float>>? begin)
    {
        Target = target;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        this.begin = begin;
    }

    /// <summary>The object the tween animates (the node for a scale, the text for a colour), by which it is killed; null for an untargeted delayed call.</summary>
    public object? Target { get; }

    /// <summary>Seconds from the end of the delay to the end value.</summary>
    public float Duration { get; }

    /// <summary>Seconds before the tween begins.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve; linear unless set.</summary>
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>True when the tween counts real seconds, unaffected by the time scale; game time otherwise.</summary>
    public bool RealTime { get; private set; }

    /// <summary>True once the tween reached its end value and called its completion callback.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was stopped without completing.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed: the runner still steps it.</summary>
    public bool IsPlaying => !IsComplete && !IsKilled;

    /// <summary>Counts the tween's runs: a replay starts a new one, and the runner steps only the newest.</summary>
    internal int Run { get; private set; }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning (negative counts as none).</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Counts real seconds (true) or game seconds (false).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the tween completes (not when it is killed); replaces an earlier callback.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it or calling its callback.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Ends the run under way, uncompleted, and makes the tween new again, its settings kept.</summary>
    internal void Rewind()
    {
        Run++;
        elapsed = 0f;
        begun = false;
        IsComplete = false;
        IsKilled = false;
    }

    internal void Step(Time time)
    {
        if (!IsPlaying) return;
        if (TargetDestroyed())
        {
            Kill();
            return;
        }
        elapsed += RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (elapsed < Delay - Tolerance) return;
        if (!begun)
        {
            begun = true;
            apply = begin?.Invoke();
        }
        var run = elapsed - Delay;
        var done = run >= Duration - Tolerance;
        apply?.Invoke(Easing.Evaluate(Ease, done ? 1f : run / Duration));
        if (!done) return;
        IsComplete = true;
        onComplete?.Invoke();
    }

    private bool TargetDestroyed() => Target switch
    {
        Component c => c.SceneObject.IsDestroyed,
        Node n => n.Owner.IsDestroyed,
        _ => false,
    };
}
