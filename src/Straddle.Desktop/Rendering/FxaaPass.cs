using System.Numerics;
using Raylib_cs;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// Smooths the jagged edges of the 3D view: the view is drawn into an off-screen target, then copied to the
/// window through a fast approximate anti-aliasing filter. Costs one full-screen pass, far less than
/// multisampling on a software rasteriser.
/// </summary>
public sealed unsafe class FxaaPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);

        // The software rasteriser runs every line of a shader on every pixel, both sides of a branch alike, so
        // the filter's cost is all it reads and works out. It reads the nine texels round the pixel as whole
        // texels at fixed offsets from one clamped centre (the clamp keeps them on the screen's own pixels) and
        // blends the two samples along the edge from them, where two filtered samples would read eight texels
        // more and weigh them again.
        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            ivec2 c = clamp(p, ivec2(1), size - 2);
            vec3 nw = texelFetchOffset(texture0, c, 0, ivec2(-1, -1)).rgb, ne = texelFetchOffset(texture0, c, 0, ivec2(1, -1)).rgb;
            vec3 sw = texelFetchOffset(texture0, c, 0, ivec2(-1, 1)).rgb, se = texelFetchOffset(texture0, c, 0, ivec2(1, 1)).rgb;
            vec3 n = texelFetchOffset(texture0, c, 0, ivec2(0, -1)).rgb, s = texelFetchOffset(texture0, c, 0, ivec2(0, 1)).rgb;
            vec3 w = texelFetchOffset(texture0, c, 0, ivec2(-1, 0)).rgb, e = texelFetchOffset(texture0, c, 0, ivec2(1, 0)).rgb;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = dot(nw, toLuma), lNE = dot(ne, toLuma), lSW = dot(sw, toLuma), lSE = dot(se, toLuma), lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            // The two samples lie a sixth of the edge's span either side of the pixel, at most one texel away,
            // so each is a bilinear blend of the pixel and three of its neighbours on the sample's side.
            vec2 o = clamp(dir * scale * (1.0 / 6.0), vec2(-1.0), vec2(1.0));
            vec2 a = abs(o);
            bool right = o.x > 0.0, down = o.y > 0.0;
            vec3 h1 = right ? e : w, v1 = down ? s : n, d1 = right ? (down ? se : ne) : (down ? sw : nw);
            vec3 h2 = right ? w : e, v2 = down ? n : s, d2 = right ? (down ? nw : sw) : (down ? ne : se);
            vec3 along = 0.5 * (mix(mix(m, h1, a.x), mix(v1, d1, a.x), a.y) + mix(mix(m, h2, a.x), mix(v2, d2, a.x), a.y));
            // Flat areas (sky, the middle of the track) keep their pixel.
            finalColor = vec4(lMax - lMin < max(0.0312, lMax * 0.125) ? m : along, 1.0);
        }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(null, Fragment);
    private RenderTexture2D target;

    /// <summary>Redirects drawing into the off-screen target, remade when the window changed size.</summary>
    public void Begin()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen drawing and copies it to the window through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(shader);
        // Render targets are stored bottom-up: a negative source height flips the copy upright.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var destination = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
