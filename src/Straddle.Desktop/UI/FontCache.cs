using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.UI;

/// <summary>
/// The user interface's fonts, loaded once per file at a large size with mipmaps, so one atlas draws crisp
/// captions and small labels alike. A file that cannot be loaded is logged once and raylib's own font stands in.
/// The glyphs of the fonts named at construction are rasterised on worker threads at once, with the atlas's
/// mipmaps (raylib's font loading and the GPU's mipmaps took a good part of the first frame); only the upload
/// waits for the first text.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 96;

    // Raylib's own padding round each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7 })
        .ToArray();

    private readonly ILog log;
    private readonly Dictionary<string, Font> fonts = new();
    private readonly Dictionary<string, Task<Glyphs?>> rasterising = new();

    /// <summary>A cache whose fonts of <paramref name="prepare"/> (paths relative to the program's folder) start rasterising now.</summary>
    public FontCache(ILog log, params string[] prepare)
    {
        this.log = log;
        foreach (var path in prepare) rasterising.TryAdd(path, Task.Run(() => Rasterise(Path.Combine(AppContext.BaseDirectory, path))));
    }

    /// <summary>The font of <paramref name="relativePath"/> (relative to the program's folder).</summary>
    public Font Get(string relativePath)
    {
        if (fonts.TryGetValue(relativePath, out var font)) return font;
        var path = Path.Combine(AppContext.BaseDirectory, relativePath);
        var glyphs = rasterising.Remove(relativePath, out var task) ? task.GetAwaiter().GetResult() : Rasterise(path);
        font = glyphs is { } ready && Upload(ready) is { } uploaded ? uploaded : Fallback(path);
        fonts[relativePath] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        fonts.Clear();
        foreach (var task in rasterising.Values)
            if (task.GetAwaiter().GetResult() is { } unused) Free(unused);
        rasterising.Clear();
    }

    /// <summary>
    /// What raylib's TrueType loading does before it touches the GPU: the glyphs, their atlas image, and each
    /// glyph's image cut from the atlas; null when the file is missing or not a font.
    /// </summary>
    private static Glyphs? Rasterise(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, AtlasSize, GlyphPadding, 0);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Glyphs(glyphs, recs, WithMipmaps(atlas));
    }

    /// <summary>The gray-and-alpha atlas with its mipmap levels below it, the image given freed; any other format as it is.</summary>
    private static Image WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return atlas;
        const int channels = 2;
        var size = MipChain.Size(atlas.Width, atlas.Height, channels);
        var chain = Raylib.MemAlloc((uint)size);
        MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels, new Span<byte>(chain, size));
        var mipmapped = atlas with { Data = chain, Mipmaps = MipChain.Levels(atlas.Width, atlas.Height) };
        Raylib.UnloadImage(atlas);
        return mipmapped;
    }

    /// <summary>The font from its rasterised glyphs, the atlas on the GPU with its mipmaps; null (the glyphs freed) when the upload fails.</summary>
    private static Font? Upload(Glyphs glyphs)
    {
        var font = new Font
        {
            BaseSize = AtlasSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas), Recs = glyphs.Recs, Glyphs = glyphs.Info,
        };
        if (!Raylib.IsFontValid(font))
        {
            Free(glyphs);
            return null;
        }
        Raylib.UnloadImage(glyphs.Atlas);
        if (font.Texture.Mipmaps == 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private Font Fallback(string path)
    {
        log.Tell($"The font {path} could not be loaded; texts use the built-in font instead.");
        return Raylib.GetFontDefault();
    }

    private static void Free(Glyphs glyphs)
    {
        Raylib.UnloadFontData(glyphs.Info, Codepoints.Length);
        Raylib.MemFree(glyphs.Recs);
        Raylib.UnloadImage(glyphs.Atlas);
    }

    /// <summary>A font rasterised but not yet on the GPU.</summary>
    private readonly struct Glyphs(GlyphInfo* info, Rectangle* recs, Image atlas)
    {
        public GlyphInfo* Info { get; } = info;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }
}
