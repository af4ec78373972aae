using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Rendering;
using Color = Straddle.Engine.Rendering.Color;
using Material = Straddle.Engine.Rendering.Material;

namespace Straddle.Desktop.Rendering;

/// <summary>The lit mesh shader on the GPU and its uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    private readonly int viewProjection, ambientSky, ambientEquator, ambientGround, lightDirection, lightColor, cameraPosition;
    private readonly int unlit, checker, checkerColor, feathered, fogEnabled, fogStart, fogEnd, fogRamp;
    private readonly Vector4[] ramp = new Vector4[LitShaderSource.FogRampSize];

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The mesh shader did not compile; see the GL messages above.");
        viewProjection = Location("viewProjection");
        ambientSky = Location("ambientSky");
        ambientEquator = Location("ambientEquator");
        ambientGround = Location("ambientGround");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        cameraPosition = Location("cameraPosition");
        unlit = Location("unlit");
        checker = Location("checker");
        checkerColor = Location("checkerColor");
        feathered = Location("feathered");
        fogEnabled = Location("fogEnabled");
        fogStart = Location("fogStart");
        fogEnd = Location("fogEnd");
        fogRamp = Location("fogRamp");
    }

    /// <summary>Binds the shader and sets what stays the same for the whole frame.</summary>
    public void Begin(in FrameEnvironment frame)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjection, frame.ViewProjection);
        Vec3(ambientSky, Rgb(frame.Settings.AmbientSky));
        Vec3(ambientEquator, Rgb(frame.Settings.AmbientEquator));
        Vec3(ambientGround, Rgb(frame.Settings.AmbientGround));
        Vec3(lightDirection, frame.LightDirection);
        Vec3(lightColor, frame.LightColor);
        Vec3(cameraPosition, frame.CameraPosition);
        var fog = frame.Fog;
        Int(fogEnabled, fog is { IsBaked: true } ? 1 : 0);
        if (fog is not { IsBaked: true }) return;
        Float(fogStart, fog.StartDistance);
        Float(fogEnd, fog.EndDistance);
        var baked = fog.Ramp;
        for (var i = 0; i < ramp.Length; i++) ramp[i] = Rgba(baked[i]);
        fixed (Vector4* data = ramp) Rlgl.SetUniform(fogRamp, data, (int)ShaderUniformDataType.Vec4, ramp.Length);
    }

    /// <summary>Sets the surface options of the next draws.</summary>
    public void SetSurface(in SurfaceKey surface)
    {
        Int(unlit, surface.Unlit ? 1 : 0);
        Int(checker, surface.Checker is null ? 0 : 1);
        if (surface.Checker is { } c) Vec4(checkerColor, Rgba(c));
        Int(feathered, surface.Feathered ? 1 : 0);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    private static void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void Vec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    private static void Float(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    private static void Int(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
}

/// <summary>What one frame's draws share: camera matrices and position, the light and the scene's settings (all in drawing space).</summary>
internal readonly record struct FrameEnvironment(
    Matrix4x4 ViewProjection, Vector3 CameraPosition, Vector3 LightDirection, Vector3 LightColor, RenderSettings Settings, FogEffect? Fog);

/// <summary>The material options that need their own draw call: unlit, the checker's second colour, the feathered edge.</summary>
internal readonly record struct SurfaceKey(bool Unlit, Color? Checker, bool Feathered = false)
{
    public static SurfaceKey Of(Material material) => new(material.Unlit, material.CheckerColor, material.Feathered);
}
