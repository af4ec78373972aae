namespace Straddle.Engine.UI;

/// <summary>One element for the renderer: where it goes on the screen and how many pixels one canvas unit takes there.</summary>
public readonly record struct UIDrawItem(ScreenRect Rect, UIGraphic Graphic, float PixelsPerUnit)
{
    /// <summary>A length in canvas units (a font size, a corner radius) in pixels at this item.</summary>
    public float Pixels(float canvasUnits) => canvasUnits * PixelsPerUnit;
}
