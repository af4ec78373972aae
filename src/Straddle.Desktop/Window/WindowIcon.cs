using System.Numerics;
using Raylib_cs;

namespace Straddle.Desktop.Window;

/// <summary>The window's icon, drawn by the program: a little red car straddling two rails on a sky-blue tile.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    /// <summary>Draws the icon and hands it to the window; call after the window exists.</summary>
    public static void Apply()
    {
        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon as an RGBA image (the caller unloads it).</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var sky = new Color(70, 160, 235, 255);
        var rail = new Color(245, 245, 250, 255);
        var body = new Color(235, 60, 50, 255);
        var glass = new Color(170, 220, 255, 255);
        var tyre = new Color(30, 30, 40, 255);
        Raylib.ImageDrawRectangle(ref image, 4, 0, Size - 8, Size, sky);
        Raylib.ImageDrawRectangle(ref image, 0, 4, Size, Size - 8, sky);
        foreach (var (x, y) in new[] { (4, 4), (Size - 4, 4), (4, Size - 4), (Size - 4, Size - 4) }) Raylib.ImageDrawCircle(ref image, x, y, 4, sky);
        // Two rails running into the distance, the car's wheels on them and its body over the gap.
        Raylib.ImageDrawTriangle(ref image, new Vector2(6, 60), new Vector2(20, 60), new Vector2(27, 20), rail);
        Raylib.ImageDrawTriangle(ref image, new Vector2(44, 60), new Vector2(58, 60), new Vector2(37, 20), rail);
        Raylib.ImageDrawRectangle(ref image, 8, 40, 10, 16, tyre);
        Raylib.ImageDrawRectangle(ref image, 46, 40, 10, 16, tyre);
        Raylib.ImageDrawRectangle(ref image, 16, 44, 32, 4, tyre);
        Raylib.ImageDrawRectangle(ref image, 20, 30, 24, 18, body);
        Raylib.ImageDrawRectangle(ref image, 24, 24, 16, 8, body);
        Raylib.ImageDrawRectangle(ref image, 26, 26, 12, 5, glass);
        return image;
    }
}
