namespace Straddle.Engine.Tweening;

/// <summary>
/// The tween of an effect that repeats (a score flash at every coin, a cheer at every group), kept to be played
/// again: while what it was made for stays the same and its last run has ended (completed or killed), playing it
/// replays that tween, which makes nothing new; otherwise a new tween is made, and a run still playing is left to
/// play out beside it, as with any tween started anew.
/// </summary>
/// <typeparam name="TFor">What the tween is made for: its target and the values it was made with.</typeparam>
public sealed class KeptTween<TFor> where TFor : IEquatable<TFor>
{
    private Tween? tween;
    private TFor madeFor = default!;

    /// <summary>
    /// Replays the kept tween on <paramref name="runner"/>, or keeps and returns the new one <paramref name="make"/>
    /// makes for <paramref name="what"/> (a static lambda: a capturing one would be made at every call).
    /// </summary>
    public Tween Play(TweenRunner runner, TFor what, Func<TFor, Tween> make)
    {
        if (tween is { IsPlaying: false } && madeFor.Equals(what)) return runner.Replay(tween);
        madeFor = what;
        return tween = make(what);
    }

    /// <summary>Makes the tween for <paramref name="what"/> ahead of its first play (while a level is laid) and stops it at once, uncalled back.</summary>
    public Tween Prepare(TweenRunner runner, TFor what, Func<TFor, Tween> make)
    {
        var made = Play(runner, what, make);
        made.Kill();
        return made;
    }
}
