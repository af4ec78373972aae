using System.Numerics;
using Raylib_cs;
using Straddle.Desktop.Rendering;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;
using Color = Straddle.Engine.Rendering.Color;

namespace Straddle.Desktop.UI;

/// <summary>
/// Draws every active canvas of a scene over the 3D view: texts in their alignment with a dark outline and a
/// soft drop shadow, legible over the brightest track and the darkest sky, panels as rectangles with alpha and
/// rounded corners (narrowed to a text they fit), and the named icons.
/// </summary>
public sealed class UiRenderer(ILog log) : IDisposable
{
    private const float ShadowAlpha = 0.35f;
    private const float OutlineAlpha = 0.6f;

    // The outline is the text drawn dark at eight points round it, a twentieth of its height away.
    private const float OutlineWidth = 0.05f;
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];
    private readonly FontCache fonts = new(log, UIFonts.RegularPath, UIFonts.BoldPath);
    private readonly Dictionary<string, string[]> lineCache = new();
    private float[] widths = new float[4];
    private readonly SpriteTextures sprites = new();
    private readonly TextCache texts = new();
    private static readonly TextCache.Layers DrawLayers = DrawLines;

    /// <summary>Tells every canvas of the scene the window's size, for layout and for the pointer's hit tests.</summary>
    public static void SyncScreenSize(Scene scene)
    {
        var size = Input.DrawableSize.Now();
        foreach (var canvas in scene.Kept<Canvas>().Items)
            if (canvas.IsActiveAndEnabled) canvas.ScreenSize = size;
    }

    /// <summary>Draws the scene's canvases in screen space; call after the 3D view, before EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        SyncScreenSize(scene);
        texts.BeginFrame();
        foreach (var canvas in scene.Kept<Canvas>().Items)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var items = canvas.DrawList();
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Graphic.Color.A <= 0f) continue;
                switch (item.Graphic)
                {
                    case UIText text: DrawText(item, text); break;
                    case UIImage image: DrawImage(item, image); break;
                }
            }
        }
    }

    /// <summary>The font of <paramref name="path"/> as the interface's texts are drawn in it (the window's own bands share it).</summary>
    public Font Font(string path) => fonts.Get(path);

    public void Dispose()
    {
        texts.Dispose();
        fonts.Dispose();
        sprites.Dispose();
    }

    private void DrawText(in UIDrawItem item, UIText text)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var font = fonts.Get(text.FontPath);
        var (lines, size, spacing) = Measure(text, item.Pixels(text.FontSize), item.Rect.Width);
        if (size < 1f) return;
        var rect = item.Rect;
        var (fx, fy) = text.Alignment.Fractions();
        var top = rect.Y + (rect.Height - size * lines.Length) * fy;
        for (var i = 0; i < lines.Length; i++)
        {
            var at = new Vector2(MathF.Round(rect.X + (rect.Width - widths[i]) * fx), MathF.Round(top + i * size));
            texts.Draw(font, new TextCache.Look(font.Texture.Id, lines[i], size, spacing, text.Color), at, DrawLayers, widths[i]);
        }
    }

    /// <summary>A line's soft drop shadow, its dark outline (the line drawn at eight points round it) and the line itself.</summary>
    private static void DrawLines(Font font, in TextCache.Look look, Vector2 at)
    {
        var shadow = new Vector2(0, MathF.Max(1f, look.Size * 0.05f));
        var outline = MathF.Max(1f, look.Size * OutlineWidth);
        Raylib.DrawTextEx(font, look.Line, at + shadow * 1.5f, look.Size, look.Spacing, Shadow(look.Color));
        var dark = Outline(look.Color);
        foreach (var direction in OutlineDirections) Raylib.DrawTextEx(font, look.Line, at + direction * outline, look.Size, look.Spacing, dark);
        Raylib.DrawTextEx(font, look.Line, at, look.Size, look.Spacing, SceneRenderer.ToRaylib(look.Color));
    }

    /// <summary>
    /// The lines of <paramref name="text"/>, its font size in pixels (lowered to fit <paramref name="width"/> when
    /// the text shrinks to fit) and letter spacing; the lines' widths are left in <see cref="widths"/>.
    /// </summary>
    private (string[] Lines, float Size, float Spacing) Measure(UIText text, float size, float width)
    {
        var font = fonts.Get(text.FontPath);
        var spacing = size * 0.02f;
        var lines = Lines(text.Text);
        if (widths.Length < lines.Length) widths = new float[lines.Length];
        if (size < 1f) return (lines, size, spacing);
        var widest = 0f;
        for (var i = 0; i < lines.Length; i++) widest = MathF.Max(widest, widths[i] = Raylib.MeasureTextEx(font, lines[i], size, spacing).X);
        if (text.ShrinkToFit && widest > width && widest > 0)
        {
            // Text scales linearly with the font size, so one ratio brings the widest line inside the rectangle.
            var ratio = width / widest;
            size *= ratio;
            spacing *= ratio;
            for (var i = 0; i < lines.Length; i++) widths[i] *= ratio;
        }
        return (lines, size, spacing);
    }

    /// <summary>The image's rectangle, narrowed about its centre to the text it fits and that text's padding.</summary>
    private ScreenRect Fitted(in UIDrawItem item, UIImage image)
    {
        var rect = item.Rect;
        if (image.FitTo is not { } text || string.IsNullOrEmpty(text.Text)) return rect;
        var padding = item.Pixels(image.FitPadding);
        var (lines, _, _) = Measure(text, item.Pixels(text.FontSize), rect.Width - 2f * padding);
        var widest = 0f;
        for (var i = 0; i < lines.Length; i++) widest = MathF.Max(widest, widths[i]);
        var width = MathF.Min(rect.Width, widest + 2f * padding);
        return rect with { X = rect.X + (rect.Width - width) / 2f, Width = width };
    }

    /// <summary>The lines of a text, split once per distinct text: a caption is drawn every frame but changes seldom.</summary>
    private string[] Lines(string text)
    {
        if (lineCache.TryGetValue(text, out var lines)) return lines;
        // A counting text (a timer, a score) makes a new string now and then; forget them all once there are many.
        if (lineCache.Count >= 256) lineCache.Clear();
        return lineCache[text] = text.Split('\n');
    }

    private void DrawImage(in UIDrawItem item, UIImage image)
    {
        var rect = Fitted(item, image);
        var color = SceneRenderer.ToRaylib(image.Color);
        if (image.Sprite is { } sprite)
        {
            var texture = sprites.Get(sprite);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width, sprite.Height), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), System.Numerics.Vector2.Zero, 0, color);
            return;
        }
        switch (image.Icon)
        {
            case UIIcon.None:
                Panel(rect, item.Pixels(image.CornerRadius), color);
                break;
            case UIIcon.Coin:
                Icons.Coin(Icons.Fit(rect), image.Color);
                break;
            case UIIcon.Hand:
                Icons.Hand(Icons.Fit(rect), color, Shadow(image.Color));
                break;
            case UIIcon.ArrowLeft:
                Icons.Arrow(Icons.Fit(rect), -1, color, Shadow(image.Color));
                break;
            case UIIcon.ArrowRight:
                Icons.Arrow(Icons.Fit(rect), 1, color, Shadow(image.Color));
                break;
            case UIIcon.Speaker:
            case UIIcon.SpeakerMuted:
                Icons.Speaker(Icons.Fit(rect), image.Icon == UIIcon.SpeakerMuted, color);
                break;
        }
    }

    /// <summary>A filled rectangle; raylib's roundness is the corner radius as a fraction of half the shorter side.</summary>
    internal static void Panel(ScreenRect rect, float radius, Raylib_cs.Color color)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (radius < 0.5f || shorter <= 0f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shorter, 0f, 1f), 16, color);
    }

    private static Raylib_cs.Color Shadow(Color c) => SceneRenderer.ToRaylib(new Color(0.05f, 0.08f, 0.2f, c.A * ShadowAlpha));

    private static Raylib_cs.Color Outline(Color c) => SceneRenderer.ToRaylib(new Color(0.04f, 0.06f, 0.16f, c.A * OutlineAlpha));
}
