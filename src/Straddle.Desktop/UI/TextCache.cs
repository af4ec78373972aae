using System.Numerics;
using Raylib_cs;

namespace Straddle.Desktop.UI;

/// <summary>
/// Lines of text drawn once into a texture of their own, with their shadow and outline, and then copied to the
/// screen as one quad each frame. A caption is ten layers of glyphs sampled from the font's mipmaps; on a software
/// rasteriser that made the interface a tenth of the frame, and a copy costs a fraction of it. A line is kept once
/// it has looked the same two frames running, so a fading or counting text is drawn directly until it settles.
/// The layers are blended into the texture with premultiplied alpha and the texture over the screen the same
/// way, which composes exactly as drawing the layers one after the other over the screen does.
/// </summary>
internal sealed class TextCache : IDisposable
{
    // Texts not drawn for this many frames give their texture back; a screen's texts come and go with it.
    private const long UnusedFrames = 120;

    // More kept lines than any screen shows: a long-running counter does not pile textures up.
    private const int MostLines = 64;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<Look, Entry> entries = new();
    private readonly List<Look> stale = new();
    private long frame;
    private bool onePixelPerUnit;

    /// <summary>
    /// How a line looks (the font by its atlas, the line, its size and letter spacing in pixels, its colour): the same
    /// look draws the same pixels at any whole-pixel position.
    /// </summary>
    public readonly record struct Look(uint Atlas, string Line, float Size, float Spacing, Straddle.Engine.Rendering.Color Color);

    /// <summary>Draws a line's layers in <paramref name="font"/> with its top left at <paramref name="at"/>.</summary>
    public delegate void Layers(Font font, in Look look, Vector2 at);

    /// <summary>Starts a frame; lines not drawn for a while are given back.</summary>
    public void BeginFrame()
    {
        frame++;
        // Where a drawing unit is not one pixel (a high-density screen), a texture of the line in drawing units
        // would be stretched over the pixels: there the lines are drawn directly.
        onePixelPerUnit = Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight();
        if (frame % 30 != 0) return;
        stale.Clear();
        foreach (var (look, entry) in entries)
            if (frame - entry.LastFrame > UnusedFrames) stale.Add(look);
        foreach (var look in stale) Forget(look);
    }

    /// <summary>
    /// Draws <paramref name="look"/> in <paramref name="font"/> at <paramref name="at"/> (whole pixels), from its
    /// texture once it has one, else through <paramref name="layers"/>; <paramref name="width"/> is the line's measured width.
    /// </summary>
    public void Draw(Font font, in Look look, Vector2 at, Layers layers, float width)
    {
        if (!onePixelPerUnit)
        {
            layers(font, look, at);
            return;
        }
        if (!entries.TryGetValue(look, out var entry))
        {
            if (entries.Count < MostLines) entries[look] = new Entry { LastFrame = frame };
            layers(font, look, at);
            return;
        }
        var seenLastFrame = entry.LastFrame >= frame - 1;
        entry.LastFrame = frame;
        if (entry.Target.Id == 0)
        {
            // A texture the GL would not give is not asked for again: the line is drawn directly.
            if (!seenLastFrame || entry.Refused || !Render(entry, font, look, layers, width))
            {
                layers(font, look, at);
                return;
            }
        }
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        var texture = entry.Target.Texture;
        // Render targets are stored bottom-up: a negative source height draws it upright.
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), at - entry.Margin, Raylib_cs.Color.White);
        // Changing the blend mode draws what was queued under the old one first.
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        entries.Clear();
    }

    /// <summary>Draws the layers into a texture of their own, cleared to nothing, with room all round for the outline, shadow and glyph padding.</summary>
    private static bool Render(Entry entry, Font font, in Look look, Layers layers, float width)
    {
        // The outline and the shadow reach a tenth of the size out, the glyphs' padding and overhang a little more.
        var margin = MathF.Ceiling(look.Size * 0.35f + 8f);
        entry.Margin = new Vector2(margin);
        entry.Target = Raylib.LoadRenderTexture((int)MathF.Ceiling(width + 2 * margin), (int)MathF.Ceiling(look.Size + 2 * margin));
        if (!Raylib.IsRenderTextureValid(entry.Target))
        {
            if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
            entry.Target = default;
            entry.Refused = true;
            return false;
        }
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blended as usual, which leaves it premultiplied by the coverage the alpha channel adds up.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        layers(font, look, entry.Margin);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        return true;
    }

    private void Forget(Look look)
    {
        if (entries.Remove(look, out var entry) && entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
    }

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public Vector2 Margin;
        public long LastFrame;
        public bool Refused;
    }
}
