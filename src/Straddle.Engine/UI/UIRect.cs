using System.Numerics;

namespace Straddle.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object, laid out inside its parent's rectangle (or the canvas) in canvas
/// units with y up, as a phone layout is authored. The anchors are fractions of the parent's rectangle;
/// the anchored position moves the pivot from the anchors' pivot-weighted point; the size delta is added to
/// the anchors' span. With both anchors at one point the size delta is simply the size. The node's local
/// scale (x, y) scales the rectangle and everything below it about the pivot; the node's position and
/// rotation are not used.
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size (0, 0 = lower left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors in canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Canvas units added to the span between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors, pivot, position and size in one go, for a rectangle pinned to one point of its parent.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent's rectangle, less <paramref name="inset"/> canvas units on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
        return this;
    }

    /// <summary>The canvas this rectangle lies on.</summary>
    public Canvas Canvas => SceneObject.GetComponentInParent<Canvas>()
        ?? throw new InvalidOperationException($"UI object '{SceneObject.Name}' is not under a canvas.");

    /// <summary>The centre of the rectangle as a pointer position (the window spanning 1080 x 1920 units), where a tap presses it.</summary>
    public Vector2 PointerCenter() => Canvas.ToPointer(ScreenRect().Center);

    /// <summary>Where the rectangle is on the screen this frame, in pixels, node scales included.</summary>
    public ScreenRect ScreenRect()
    {
        var canvas = Canvas;
        return canvas.ToScreen(canvas.FrameOf(SceneObject));
    }
}
