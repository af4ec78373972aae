namespace Straddle.Desktop.UI;

/// <summary>
/// The mipmap levels of an 8-bit image worked out on the CPU, each texel the rounded mean of the two by two texels
/// under it (one texel when the level above is one wide or high), as the GPU's own mipmap generation filters.
/// A software rasteriser spends a tenth of a second on the font atlas's chain at start-up; here it takes a few
/// milliseconds on a worker thread before the atlas goes to the GPU.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels from <paramref name="width"/> x <paramref name="height"/> down to one texel, the image itself included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(Math.Max(width, height), 1)));

    /// <summary>Bytes of every level together, each level's rows packed one after the other.</summary>
    public static int Size(int width, int height, int channels)
    {
        var (total, levels) = (0, Levels(width, height));
        for (var level = 0; level < levels; level++)
        {
            total += width * height * channels;
            (width, height) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="Size"/> bytes) with the image <paramref name="image"/> followed
    /// by each smaller level down to one texel.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> image, int width, int height, int channels, Span<byte> chain)
    {
        var top = width * height * channels;
        image[..top].CopyTo(chain);
        var (at, levels) = (0, Levels(width, height));
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
            var next = at + width * height * channels;
            Halve(chain.Slice(at, width * height * channels), width, height, channels, chain.Slice(next, w * h * channels));
            (width, height, at) = (w, h, next);
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, int channels, Span<byte> target)
    {
        var (w, h) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        var (dx, dy) = (width > 1 ? 1 : 0, height > 1 ? 1 : 0);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var row = y * (1 + dy) * width;
                var (a, b) = ((row + x * (1 + dx)) * channels, (row + x * (1 + dx) + dx) * channels);
                var below = dy * width * channels;
                for (var c = 0; c < channels; c++)
                {
                    var sum = source[a + c] + source[b + c] + source[a + below + c] + source[b + below + c];
                    target[(y * w + x) * channels + c] = (byte)((sum + 2) / 4);
                }
            }
    }
}
