using System.Numerics;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;

namespace Straddle.Engine.Tweening;

/// <summary>
/// The tweens the game uses, started on the target's scene: each takes its start value when it begins. The setter
/// is made with the tween, so beginning (and beginning again, replayed) makes nothing new.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves a rectangle's anchored position to <paramref name="to"/>; the target is the rectangle.</summary>
    public static Tween TweenAnchoredPosition(this UIRect rect, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        Action<float> apply = t => rect.AnchoredPosition = Vector2.Lerp(from, to, t);
        return rect.Scene.Tweens().Start(rect, duration, () =>
        {
            from = rect.AnchoredPosition;
            return apply;
        });
    }

    /// <summary>Turns a text's or image's colour, alpha included, to <paramref name="to"/>; the target is the element.</summary>
    public static Tween TweenColor(this UIGraphic graphic, Color to, float duration)
    {
        var from = default(Color);
        Action<float> apply = t => graphic.Color = Color.Lerp(from, to, t);
        return graphic.Scene.Tweens().Start(graphic, duration, () =>
        {
            from = graphic.Color;
            return apply;
        });
    }

    /// <summary>Fades a text's or image's alpha to <paramref name="alpha"/>, leaving its red, green and blue free; the target is the element.</summary>
    public static Tween TweenAlpha(this UIGraphic graphic, float alpha, float duration)
    {
        var from = 0f;
        Action<float> apply = t => graphic.Color = graphic.Color with { A = Math.Clamp(from + (alpha - from) * t, 0f, 1f) };
        return graphic.Scene.Tweens().Start(graphic, duration, () =>
        {
            from = graphic.Color.A;
            return apply;
        });
    }

    /// <summary>Scales a node to <paramref name="to"/>; the target is the node.</summary>
    public static Tween TweenScale(this Node node, Vector3 to, float duration)
    {
        var scene = node.Owner.Scene ?? throw new InvalidOperationException($"'{node.Owner.Name}' is a template, not in a scene: it cannot be tweened.");
        var from = Vector3.Zero;
        Action<float> apply = t => node.LocalScale = Vector3.Lerp(from, to, t);
        return scene.Tweens().Start(node, duration, () =>
        {
            from = node.LocalScale;
            return apply;
        });
    }
}
