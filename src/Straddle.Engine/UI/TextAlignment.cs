namespace Straddle.Engine.UI;

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, left edge.</summary>
    TopLeft,

    /// <summary>Top edge, centred across.</summary>
    Top,

    /// <summary>Top edge, right edge.</summary>
    TopRight,

    /// <summary>Centred down, left edge.</summary>
    Left,

    /// <summary>Centred both ways.</summary>
    Center,

    /// <summary>Centred down, right edge.</summary>
    Right,

    /// <summary>Bottom edge, left edge.</summary>
    BottomLeft,

    /// <summary>Bottom edge, centred across.</summary>
    Bottom,

    /// <summary>Bottom edge, right edge.</summary>
    BottomRight,
}

/// <summary>Reads an alignment as fractions for placing measured text.</summary>
public static class TextAlignmentFractions
{
    /// <summary>
    /// How far into the spare room the text goes: x 0 left, 0.5 centre, 1 right; y 0 top, 0.5 middle, 1 bottom
    /// (screen y down). The text's top-left corner is at rect.X + (rect.Width − textWidth) · x, rect.Y + (rect.Height − textHeight) · y.
    /// </summary>
    public static (float X, float Y) Fractions(this TextAlignment alignment) =>
        ((int)alignment % 3 / 2f, (int)alignment / 3 / 2f);
}
