using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Tweening;
using Straddle.Engine.UI;

namespace Straddle.Content;

/// <summary>
/// The widget that celebrates a completed group: a cheer word, the bonus ("+5") and the multiplier ("x2").
/// Each show starts transparent at the widget's start position, fades in while it rises, and fades out.
/// </summary>
public sealed class CheerTextController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public UIText cheerText = null!;
    public UIText x2Text = null!;
    public UIText countText = null!;
#pragma warning restore IDE1006
    private Vector2 startPosition;
    private List<UIText> fadeTexts = new();
    private UIRect rect = null!;
    private readonly float riseAmount = 300;
    private readonly float riseDuraction = 2;
    private readonly Ease riseEase = Ease.InQuad;
    private readonly float fadeInTime = 0.15f;
    private readonly float fadeOutTime = 1;
    private readonly float fadeOutDelay = 0.5f;
    // The show's tweens, replayed at every group rather than made anew: the rise, and each text's fade in and out.
    // Each copy of the widget keeps its own.
    [NotCopied] private readonly KeptTween<(UIRect Rect, Vector2 To, float Duration, Ease Ease)> rise = new();
    [NotCopied] private readonly KeptTween<Fade>[] fadesIn = { new(), new(), new() };
    [NotCopied] private readonly KeptTween<Fade>[] fadesOut = { new(), new(), new() };

    /// <summary>The anchored position every show starts from.</summary>
    public Vector2 StartPosition => startPosition;

    /// <inheritdoc />
    protected override void Awake()
    {
        rect = SceneObject.GetComponent<UIRect>()
            ?? throw new InvalidOperationException($"Cheer text '{SceneObject.Name}' has no UI rectangle.");
        startPosition = rect.AnchoredPosition;
        fadeTexts = new List<UIText> { cheerText, x2Text, countText };
    }

    /// <summary>Makes the show's tweens ahead of its first show (the pool's copies are made before the level is laid), so no show makes them.</summary>
    internal void PrepareTweens()
    {
        // A copy made switched off wakes at its first show, and makes them then.
        if (rect is null) return;
        var tweens = Scene.Tweens();
        rise.Prepare(tweens, Rise, StartRise);
        for (var i = 0; i < fadeTexts.Count; i++)
        {
            fadesIn[i].Prepare(tweens, FadeOf(i, 1, fadeInTime, true, 0), StartFade);
            fadesOut[i].Prepare(tweens, FadeOf(i, 0, fadeOutTime, false, fadeOutDelay), StartFade);
        }
    }

    /// <summary>Shows <paramref name="cheer"/> with "+<paramref name="count"/>" and "x<paramref name="multiplier"/>", rising and fading.</summary>
    public void ShowCheerText(string cheer, int count, int multiplier)
    {
        cheerText.Text = cheer;
        countText.ShowNumber(count, "+");
        x2Text.ShowNumber(multiplier, "x");
        SetTextFade(0);
        rect.AnchoredPosition = startPosition;
        // An earlier rise of this widget is left running, as it always was: both drive the position until it ends.
        rise.Play(Scene.Tweens(), Rise, StartRise);
        TweenTextFade(1, fadeInTime, true, 0);
    }

    /// <summary>Gives every fading text the alpha <paramref name="alpha"/>, keeping its colour.</summary>
    public void SetTextFade(float alpha)
    {
        foreach (var text in fadeTexts) text.Color = text.Color with { A = alpha };
    }

    /// <summary>Fades every text to <paramref name="alpha"/>; the first text's fade calls <see cref="TweenTextFadeComplete"/> when asked.</summary>
    public void TweenTextFade(float alpha, float time, bool useCallBack, float delay)
    {
        var tweens = Scene.Tweens();
        var kept = alpha > 0 ? fadesIn : fadesOut;
        for (var i = 0; i < fadeTexts.Count; i++)
        {
            tweens.Kill(fadeTexts[i]);
            kept[i].Play(tweens, FadeOf(i, alpha, time, useCallBack, delay), StartFade);
        }
    }

    /// <summary>The fade-in ended: every text stands fully visible for half a second, then fades out.</summary>
    public void TweenTextFadeComplete()
    {
        // The word's fade ends first in its frame, before the bonus and the multiplier have taken their last step:
        // the fade-out would otherwise kill theirs just short of full.
        SetTextFade(1);
        TweenTextFade(0, fadeOutTime, false, fadeOutDelay);
    }

    private (UIRect Rect, Vector2 To, float Duration, Ease Ease) Rise => (rect, new Vector2(startPosition.X, startPosition.Y + riseAmount), riseDuraction, riseEase);

    private static readonly Func<(UIRect Rect, Vector2 To, float Duration, Ease Ease), Tween> StartRise = static r => r.Rect.TweenAnchoredPosition(r.To, r.Duration).SetEase(r.Ease);

    private Fade FadeOf(int i, float alpha, float time, bool useCallBack, float delay) => new(this, fadeTexts[i], alpha, time, delay, i == 0 && useCallBack);

    private static readonly Func<Fade, Tween> StartFade = static f => f.Start();

    /// <summary>One text's fade as a show asks for it.</summary>
    private readonly record struct Fade(CheerTextController Owner, UIText Text, float Alpha, float Time, float Delay, bool CallBack)
    {
        public Tween Start()
        {
            var tween = Text.TweenAlpha(Alpha, Time).SetEase(Ease.InOutQuad).SetDelay(Delay);
            return CallBack ? tween.OnComplete(Owner.TweenTextFadeComplete) : tween;
        }
    }
}
