using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.UI;

/// <summary>
/// The user interface's fonts, loaded once per file at a large size with mipmaps, so one atlas draws crisp
/// captions and small labels alike. A file that cannot be loaded is logged once and raylib's own font stands in.
/// </summary>
internal sealed class FontCache(ILog log) : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 96;

    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7 })
        .ToArray();

    private readonly Dictionary<string, Font> fonts = new();

    /// <summary>The font of <paramref name="relativePath"/> (relative to the program's folder).</summary>
    public Font Get(string relativePath)
    {
        if (fonts.TryGetValue(relativePath, out var font)) return font;
        font = Load(Path.Combine(AppContext.BaseDirectory, relativePath));
        fonts[relativePath] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        fonts.Clear();
    }

    private Font Load(string path)
    {
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
        }
        log.Tell($"The font {path} could not be loaded; texts use the built-in font instead.");
        return Raylib.GetFontDefault();
    }
}
