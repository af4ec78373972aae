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
        uniform vec2 texelSize;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);

        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texelSize).rgb; }

        // The neighbourhood test reads whole texels at fixed offsets from one clamped centre: on a software
        // rasteriser a fetch costs far less than a filtered sample, and every pixel pays for these five, while
        // only edge pixels take the filtered ones. The clamp keeps the four corners on the screen's own pixels.
        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            ivec2 c = clamp(p, ivec2(1), size - 2);
            vec3 nw = texelFetchOffset(texture0, c, 0, ivec2(-1, -1)).rgb, ne = texelFetchOffset(texture0, c, 0, ivec2(1, -1)).rgb;
            vec3 sw = texelFetchOffset(texture0, c, 0, ivec2(-1, 1)).rgb, se = texelFetchOffset(texture0, c, 0, ivec2(1, 1)).rgb;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = dot(nw, toLuma), lNE = dot(ne, toLuma), lSW = dot(sw, toLuma), lSE = dot(se, toLuma), lM = dot(m, toLuma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Flat areas (sky, the middle of the track) keep their pixel: most of the screen skips the filter.
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0));
            // Two filtered samples along the edge: the wider four-sample blend softens little more on a
            // low-poly scene and doubles the cost of every edge pixel.
            finalColor = vec4(0.5 * (at(dir * (1.0 / 3.0 - 0.5)) + at(dir * (2.0 / 3.0 - 0.5))), 1.0);
        }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(null, Fragment);
    private readonly int texelSize;
    private RenderTexture2D target;

    public FxaaPass() => texelSize = Raylib.GetShaderLocation(shader, "texelSize");

    /// <summary>Redirects drawing into the off-screen target, remade when the window changed size.</summary>
    public void Begin()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen drawing and copies it to the window through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / target.Texture.Width, 1f / target.Texture.Height);
        Raylib.SetShaderValue(shader, texelSize, texel, ShaderUniformDataType.Vec2);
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
