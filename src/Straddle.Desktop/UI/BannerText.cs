using System.Numerics;
using Raylib_cs;
using Straddle.Desktop.Input;
using Straddle.Engine.UI;

namespace Straddle.Desktop.UI;

/// <summary>
/// The text of the window's own bands (a level file's problem, the replay's label and keys): the interface's bold
/// face, sized in canvas units and drawn at the window's canvas scale, so the bands grow and shrink with the
/// window as the rest of the interface does.
/// </summary>
public readonly record struct BannerText(Font Font, Vector2 Screen)
{
    /// <summary>The bands' text for the window as it is drawn now, in the face <paramref name="ui"/> draws captions in.</summary>
    public static BannerText Now(UiRenderer ui) => new(ui.Font(UIFonts.BoldPath), DrawableSize.Now());

    /// <summary>Pixels per canvas unit, as a canvas on this window has them.</summary>
    public float Scale => MathF.Min(Screen.X / Canvas.ReferenceResolution.X, Screen.Y / Canvas.ReferenceResolution.Y);

    /// <summary>A length in canvas units in pixels.</summary>
    public float Pixels(float units) => MathF.Round(units * Scale);

    /// <summary>The width in pixels of <paramref name="text"/> at <paramref name="size"/> canvas units.</summary>
    public float Width(string text, float size) => Raylib.MeasureTextEx(Font, text, Pixels(size), Spacing(size)).X;

    /// <summary>Draws <paramref name="text"/> at <paramref name="size"/> canvas units with its top left corner at <paramref name="at"/> (pixels).</summary>
    public void Draw(string text, Vector2 at, float size, Color color) =>
        Raylib.DrawTextEx(Font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), Pixels(size), Spacing(size), color);

    // The letter spacing the interface's texts take: a fiftieth of the size.
    private float Spacing(float size) => Pixels(size) * 0.02f;
}
