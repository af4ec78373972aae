namespace Straddle.Engine.Rendering;

/// <summary>
/// A small picture held on the CPU, for user-interface images: its size and its pixels row by row from the top
/// left. The desktop renderer uploads it as a texture the first time it is drawn.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite from <paramref name="width"/> × <paramref name="height"/> pixels, row by row from the top left.</summary>
    public Sprite(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}': width and height must be at least 1.");
        if (pixels.Length != width * height) throw new ArgumentException($"Sprite '{name}': {pixels.Length} pixels for {width} x {height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, row by row from the top left.</summary>
    public Color[] Pixels { get; }

    /// <summary>A sprite drawn by <paramref name="paint"/>, which gives the colour at each pixel (x right, y down).</summary>
    public static Sprite Paint(string name, int width, int height, Func<int, int, Color> paint)
    {
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = paint(x, y);
        return new Sprite(name, width, height, pixels);
    }
}
