using System.Numerics;
using Raylib_cs;
using Straddle.Desktop.Rendering;
using Straddle.Engine.UI;
using Color = Straddle.Engine.Rendering.Color;

namespace Straddle.Desktop.UI;

/// <summary>The named user-interface pictures, drawn from shapes into a square.</summary>
internal static class Icons
{
    /// <summary>The largest square centred in <paramref name="rect"/>: icons keep their aspect.</summary>
    public static ScreenRect Fit(ScreenRect rect)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        return new ScreenRect(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side);
    }

    /// <summary>A coin: a disc, a darker rim ring inside it, and a small shine.</summary>
    public static void Coin(ScreenRect box, Color color)
    {
        var centre = box.Center;
        var r = box.Width / 2;
        var rim = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
        var shine = new Color(1, 1, 1, color.A * 0.55f);
        Raylib.DrawCircleV(centre, r, SceneRenderer.ToRaylib(rim));
        Raylib.DrawCircleV(centre, r * 0.8f, SceneRenderer.ToRaylib(color));
        Raylib.DrawRing(centre, r * 0.52f, r * 0.62f, 0, 360, 32, SceneRenderer.ToRaylib(rim));
        Raylib.DrawCircleV(centre + new Vector2(-r * 0.35f, -r * 0.35f), r * 0.14f, SceneRenderer.ToRaylib(shine));
    }

    /// <summary>A hand pointing up with its index finger: palm, finger, folded fingers and thumb, over a shadow.</summary>
    public static void Hand(ScreenRect box, Raylib_cs.Color color, Raylib_cs.Color shadow)
    {
        var offset = new Vector2(box.Width * 0.03f, box.Width * 0.04f);
        HandShapes(box, offset, shadow);
        HandShapes(box, Vector2.Zero, color);
    }

    /// <summary>An arrow head: a triangle pointing left (−1) or right (+1), over a shadow.</summary>
    public static void Arrow(ScreenRect box, int direction, Raylib_cs.Color color, Raylib_cs.Color shadow)
    {
        var offset = new Vector2(0, box.Height * 0.05f);
        Triangle(box, direction, offset, shadow);
        Triangle(box, direction, Vector2.Zero, color);
    }

    /// <summary>A loudspeaker facing right, with two sound waves, or with a cross when <paramref name="muted"/>.</summary>
    public static void Speaker(ScreenRect box, bool muted, Raylib_cs.Color color)
    {
        Vector2 At(float x, float y) => new(box.X + x * box.Width, box.Y + y * box.Height);
        var w = box.Width;
        Raylib.DrawRectangleV(At(0.08f, 0.36f), new Vector2(0.18f * w, 0.28f * w), color);
        // raylib wants the corners counter-clockwise as seen on the screen.
        Raylib.DrawTriangle(At(0.24f, 0.36f), At(0.52f, 0.9f), At(0.52f, 0.1f), color);
        Raylib.DrawTriangle(At(0.24f, 0.36f), At(0.24f, 0.64f), At(0.52f, 0.9f), color);
        var thick = MathF.Max(1.5f, 0.07f * w);
        if (muted)
        {
            Raylib.DrawLineEx(At(0.64f, 0.34f), At(0.94f, 0.66f), thick, color);
            Raylib.DrawLineEx(At(0.64f, 0.66f), At(0.94f, 0.34f), thick, color);
            return;
        }
        var centre = At(0.5f, 0.5f);
        Raylib.DrawRing(centre, 0.2f * w, 0.2f * w + thick, -45, 45, 16, color);
        Raylib.DrawRing(centre, 0.36f * w, 0.36f * w + thick, -45, 45, 16, color);
    }

    private static void HandShapes(ScreenRect box, Vector2 offset, Raylib_cs.Color color)
    {
        void Part(float x0, float y0, float x1, float y1, float roundness) =>
            Raylib.DrawRectangleRounded(new Rectangle(box.X + x0 * box.Width + offset.X, box.Y + y0 * box.Height + offset.Y, (x1 - x0) * box.Width, (y1 - y0) * box.Height), roundness, 12, color);
        Part(0.36f, 0.04f, 0.54f, 0.62f, 1f);
        Part(0.30f, 0.46f, 0.82f, 0.96f, 0.45f);
        Part(0.52f, 0.40f, 0.68f, 0.62f, 1f);
        Part(0.66f, 0.44f, 0.82f, 0.64f, 1f);
        Part(0.14f, 0.54f, 0.40f, 0.72f, 1f);
    }

    private static void Triangle(ScreenRect box, int direction, Vector2 offset, Raylib_cs.Color color)
    {
        float x0 = box.X + box.Width * 0.2f, x1 = box.Right - box.Width * 0.2f;
        float y0 = box.Y + box.Height * 0.1f, y1 = box.Bottom - box.Height * 0.1f, cy = box.Center.Y;
        // raylib wants the corners counter-clockwise as seen on the screen.
        if (direction < 0) Raylib.DrawTriangle(new Vector2(x0, cy) + offset, new Vector2(x1, y1) + offset, new Vector2(x1, y0) + offset, color);
        else Raylib.DrawTriangle(new Vector2(x1, cy) + offset, new Vector2(x0, y0) + offset, new Vector2(x0, y1) + offset, color);
    }
}
