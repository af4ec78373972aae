using System.Numerics;

namespace Straddle.Engine.UI;

/// <summary>
/// A rectangle laid out in its parent's unscaled space (<see cref="Min"/>, <see cref="Size"/>) together with the
/// map from that space to canvas units (offset plus per-axis scale), which carries the node scales above it.
/// </summary>
internal readonly record struct UIFrame(Vector2 Min, Vector2 Size, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The whole canvas: its own units, nothing scaled.</summary>
    public static UIFrame Root(Vector2 canvasSize) => new(Vector2.Zero, canvasSize, Vector2.Zero, Vector2.One);

    /// <summary>The frame of <paramref name="rect"/> placed inside this one and scaled by its node about its pivot.</summary>
    public UIFrame Child(UIRect rect)
    {
        var anchorLow = Min + rect.AnchorMin * Size;
        var anchorHigh = Min + rect.AnchorMax * Size;
        var size = anchorHigh - anchorLow + rect.SizeDelta;
        var pivotAt = Vector2.Lerp(anchorLow, anchorHigh, rect.Pivot) + rect.AnchoredPosition;
        var nodeScale = new Vector2(rect.Node.LocalScale.X, rect.Node.LocalScale.Y);
        // Scaling about the pivot p, then mapping by this frame: Offset + Scale * (p + s * (x - p)).
        return new UIFrame(pivotAt - rect.Pivot * size, size, Offset + Scale * pivotAt * (Vector2.One - nodeScale), Scale * nodeScale);
    }

    /// <summary>The lower-left corner and the size in canvas units (y up), a mirrored scale folded back to positive sizes.</summary>
    public (Vector2 Min, Vector2 Size) InCanvas()
    {
        var a = Offset + Scale * Min;
        var b = Offset + Scale * (Min + Size);
        return (Vector2.Min(a, b), Vector2.Abs(b - a));
    }
}
