namespace Straddle.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the shader every mesh is drawn with: instanced model matrix and colour, hemispheric
/// three-colour ambient by the normal's height, one directional light (both per vertex), an optional checker of the texture
/// coordinates' unit squares or a fade to their unit circle, and distance fog coloured by a baked gradient ramp; the
/// fragment shader is compiled once for each combination of these a frame uses.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>Samples of the fog gradient handed to the shader: the fog effect's baked ramp.</summary>
    public const int FogRampSize = Straddle.Engine.Rendering.FogEffect.RampSize;

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;

        out vec3 worldPosition;
        out vec3 lighting;
        out vec2 texCoord;
        out vec4 tint;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            // The cofactor matrix is the inverse transpose up to the determinant, whose sign undoes the mirror.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactor * vertexNormal * sign(dot(m[0], cross(m[1], m[2]))));
            // The light depends on the normal alone: worked out per vertex, it is the same on every pixel of a
            // flat face (the boxes the track and scenery are made of), and the software rasteriser's pixels,
            // the frame's dearest work, are spared it.
            vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            vec3 light = ambient + lightColor * max(dot(n, -lightDirection), 0.0);
            // Ambient plus sun easily passes 1: roll it off smoothly towards 1 above a knee, so sunlit faces
            // keep their colour (and a white track its shading) instead of clipping to flat white.
            vec3 over = max(light - 0.7, 0.0);
            lighting = min(light, 0.7) + 0.3 * (1.0 - exp(-over / 0.3));
            texCoord = vertexTexCoord;
            tint = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The fragment shader compiled for one <paramref name="variant"/>: only its surface's options and its kind of
    /// fog are in the code. The software rasteriser runs both sides of every branch on every pixel, so a switch
    /// on a uniform would cost each pixel the work of all the options it does not use.
    /// </summary>
    public static string Fragment(in LitVariant variant) => $"""
        #version 330
        #define UNLIT {Flag(variant.Unlit)}
        #define CHECKER {Flag(variant.Checker)}
        #define FEATHERED {Flag(variant.Feathered)}
        #define FOG {(int)variant.Fog}
        """ + "\n" + FragmentBody;

    private static int Flag(bool on) => on ? 1 : 0;

    // FOG is 0 for none, 1 for a ramp that runs straight from its near colour to its far one, 2 for any other ramp.
    private const string FragmentBody = """
        in vec3 worldPosition;
        in vec3 lighting;
        in vec2 texCoord;
        in vec4 tint;

        uniform vec3 cameraPosition;
        uniform vec4 checkerColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec4 fogRamp[16];

        out vec4 finalColor;

        vec4 fogAt(float t)
        {
        #if FOG == 1
            return mix(fogRamp[0], fogRamp[15], t);
        #else
            float x = t * 15.0;
            int i = int(floor(x));
            int j = min(i + 1, 15);
            return mix(fogRamp[i], fogRamp[j], x - float(i));
        #endif
        }

        void main()
        {
            vec3 albedo = tint.rgb;
        #if CHECKER
            if (mod(floor(texCoord.x) + floor(texCoord.y), 2.0) >= 1.0) albedo = checkerColor.rgb;
        #endif
        #if UNLIT
            vec3 color = albedo;
        #else
            vec3 color = albedo * lighting;
        #endif
        #if FOG
            float distance = length(worldPosition - cameraPosition);
            float t = clamp((distance - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            vec4 fog = fogAt(t);
            color = mix(color, fog.rgb, t * fog.a);
        #endif
            float alpha = tint.a;
        #if FEATHERED
            // A feathered quad fades out towards the unit circle of its texture coordinates: a soft blot.
            float f = clamp(1.0 - dot(texCoord, texCoord), 0.0, 1.0);
            alpha *= f * f;
        #endif
            finalColor = vec4(color, alpha);
        }
        """;
}
