namespace Straddle.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the one shader every mesh is drawn with: instanced model matrix and colour, hemispheric
/// three-colour ambient by the normal's height, one directional light (both per vertex), an optional checker of the texture
/// coordinates' unit squares or a fade to their unit circle, and distance fog coloured by a baked gradient ramp.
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

    public const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 lighting;
        in vec2 texCoord;
        in vec4 tint;

        uniform vec3 cameraPosition;
        uniform int unlit;
        uniform int checker;
        uniform vec4 checkerColor;
        uniform int feathered;
        uniform int fogEnabled;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec4 fogRamp[16];

        out vec4 finalColor;

        vec4 fogAt(float t)
        {
            float x = clamp(t, 0.0, 1.0) * 15.0;
            int i = int(floor(x));
            int j = min(i + 1, 15);
            return mix(fogRamp[i], fogRamp[j], x - float(i));
        }

        void main()
        {
            vec3 albedo = tint.rgb;
            if (checker == 1 && mod(floor(texCoord.x) + floor(texCoord.y), 2.0) >= 1.0) albedo = checkerColor.rgb;

            vec3 color = unlit == 0 ? albedo * lighting : albedo;

            if (fogEnabled == 1)
            {
                float distance = length(worldPosition - cameraPosition);
                float t = (distance - fogStart) / max(fogEnd - fogStart, 0.0001);
                vec4 fog = fogAt(t);
                color = mix(color, fog.rgb, clamp(t, 0.0, 1.0) * fog.a);
            }
            float alpha = tint.a;
            // A feathered quad fades out towards the unit circle of its texture coordinates: a soft blot.
            if (feathered == 1)
            {
                float f = clamp(1.0 - dot(texCoord, texCoord), 0.0, 1.0);
                alpha *= f * f;
            }
            finalColor = vec4(color, alpha);
        }
        """;
}
