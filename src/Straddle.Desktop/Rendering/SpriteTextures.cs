using Raylib_cs;
using Straddle.Engine.Rendering;

namespace Straddle.Desktop.Rendering;

/// <summary>Uploads each sprite once as a texture, keyed by the sprite object itself; create and dispose it while the window exists.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture of <paramref name="sprite"/>, uploaded on first use.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (uploaded.TryGetValue(sprite, out var texture)) return texture;
        var bytes = new byte[sprite.Pixels.Length * 4];
        for (var i = 0; i < sprite.Pixels.Length; i++)
        {
            var c = SceneRenderer.ToRaylib(sprite.Pixels[i]);
            (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = (c.R, c.G, c.B, c.A);
        }
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        uploaded[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in uploaded.Values) Raylib.UnloadTexture(texture);
        uploaded.Clear();
    }
}
