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

    /// <summary>Shows <paramref name="cheer"/> with "+<paramref name="count"/>" and "x<paramref name="multiplier"/>", rising and fading.</summary>
    public void ShowCheerText(string cheer, int count, int multiplier)
    {
        cheerText.Text = cheer;
        countText.Text = "+" + count;
        x2Text.Text = "x" + multiplier;
        SetTextFade(0);
        rect.AnchoredPosition = startPosition;
        // An earlier rise of this widget is left running, as it always was: both drive the position until it ends.
        rect.TweenAnchoredPosition(new Vector2(startPosition.X, startPosition.Y + riseAmount), riseDuraction).SetEase(riseEase);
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
        for (var i = 0; i < fadeTexts.Count; i++)
        {
            var text = fadeTexts[i];
            tweens.Kill(text);
            var tween = text.TweenAlpha(alpha, time).SetEase(Ease.InOutQuad).SetDelay(delay);
            if (i == 0 && useCallBack) tween.OnComplete(TweenTextFadeComplete);
        }
    }

    /// <summary>The fade-in ended: every text stands fully visible for half a second, then fades out.</summary>
    public void TweenTextFadeComplete()
    {
        // The word's fade ends first in its frame, before the bonus and the multiplier have taken their last step:
        // the fade-out would otherwise kill theirs just short of full.
        SetTextFade(1);
        TweenTextFade(0, fadeOutTime, false, 0.5f);
    }
}
