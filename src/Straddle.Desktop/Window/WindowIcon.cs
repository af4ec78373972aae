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

    /// <summary>A rail from the bottom edge (x from <paramref name="nearLeft"/> to <paramref name="nearRight"/>) narrowing up to the horizon.</summary>
    private static void Rail(ref Image image, int nearLeft, int nearRight, int farLeft, int farRight, Color color)
    {
        const int near = 62, far = 8;
        for (var y = far; y <= near; y++)
        {
            var t = (y - far) / (float)(near - far);
            var left = (int)MathF.Round(farLeft + t * (nearLeft - farLeft));
            var right = (int)MathF.Round(farRight + t * (nearRight - farRight));
            Raylib.ImageDrawRectangle(ref image, left, y, Math.Max(right - left, 1), 1, color);
        }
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
        // Two rails running into the distance, the car small on them with its body over the gap.
        Rail(ref image, 4, 18, 27, 29, rail);
        Rail(ref image, 46, 60, 35, 37, rail);
        Raylib.ImageDrawRectangle(ref image, 11, 38, 9, 15, tyre);
        Raylib.ImageDrawRectangle(ref image, 44, 38, 9, 15, tyre);
        Raylib.ImageDrawRectangle(ref image, 18, 44, 28, 4, tyre);
        Raylib.ImageDrawRectangle(ref image, 22, 32, 20, 16, body);
        Raylib.ImageDrawRectangle(ref image, 25, 26, 14, 7, body);
        Raylib.ImageDrawRectangle(ref image, 27, 28, 10, 4, glass);
        return image;
    }
}
