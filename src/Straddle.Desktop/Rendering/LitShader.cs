using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Rendering;
using Color = Straddle.Engine.Rendering.Color;
using Material = Straddle.Engine.Rendering.Material;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// The lit mesh shader on the GPU: one program for each <see cref="LitVariant"/> a frame draws with, compiled the
/// first time it is needed, and the frame's uniforms handed to each program the first time the frame uses it.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Dictionary<LitVariant, LitProgram> programs = new();
    private readonly Vector4[] ramp = new Vector4[LitShaderSource.FogRampSize];
    private FrameEnvironment frame;
    private FogKind fog;
    private long frameNumber;
    private LitProgram? current;

    /// <summary>Takes what stays the same for the whole frame; the first <see cref="SetSurface"/> binds a program.</summary>
    public void Begin(in FrameEnvironment frame)
    {
        this.frame = frame;
        frameNumber++;
        current = null;
        fog = frame.Fog is { IsBaked: true } effect ? Bake(effect) : FogKind.None;
    }

    /// <summary>Binds the program of the next draws' surface options, handing it the frame's uniforms if it has not had them yet.</summary>
    public void SetSurface(in SurfaceKey surface)
    {
        var variant = new LitVariant(surface.Unlit, surface.Checker is not null, surface.Feathered, fog);
        if (!programs.TryGetValue(variant, out var program)) programs[variant] = program = new LitProgram(variant);
        if (program != current) Rlgl.EnableShader(program.Id);
        current = program;
        if (program.Frame != frameNumber) program.SetFrame(frame, ramp, frameNumber);
        if (surface.Checker is { } c) program.SetChecker(Rgba(c));
    }

    public void Dispose()
    {
        foreach (var program in programs.Values) program.Dispose();
        programs.Clear();
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Copies the fog's ramp and tells whether it runs straight from its first colour to its last.</summary>
    private FogKind Bake(FogEffect effect)
    {
        var baked = effect.Ramp;
        for (var i = 0; i < ramp.Length; i++) ramp[i] = Rgba(baked[i]);
        return FogRamp.IsStraight(ramp) ? FogKind.Straight : FogKind.Ramp;
    }
}

/// <summary>One compiled variant of the lit mesh shader and its uniforms' locations.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly Shader shader;
    private readonly int viewProjection, ambientSky, ambientEquator, ambientGround, lightDirection, lightColor, cameraPosition;
    private readonly int checkerColor, fogStart, fogEnd, fogRamp;

    public LitProgram(LitVariant variant)
    {
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment(variant));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The mesh shader did not compile; see the GL messages above.");
        viewProjection = Location("viewProjection");
        ambientSky = Location("ambientSky");
        ambientEquator = Location("ambientEquator");
        ambientGround = Location("ambientGround");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        cameraPosition = Location("cameraPosition");
        checkerColor = Location("checkerColor");
        fogStart = Location("fogStart");
        fogEnd = Location("fogEnd");
        fogRamp = Location("fogRamp");
    }

    public uint Id => shader.Id;

    /// <summary>The renderer's frame whose uniforms the program holds.</summary>
    public long Frame { get; private set; }

    /// <summary>Sets what stays the same for the whole frame; the program must be bound.</summary>
    public void SetFrame(in FrameEnvironment frame, Vector4[] ramp, long number)
    {
        Frame = number;
        Rlgl.SetUniformMatrix(viewProjection, frame.ViewProjection);
        Vec3(ambientSky, LitShader.Rgb(frame.Settings.AmbientSky));
        Vec3(ambientEquator, LitShader.Rgb(frame.Settings.AmbientEquator));
        Vec3(ambientGround, LitShader.Rgb(frame.Settings.AmbientGround));
        Vec3(lightDirection, frame.LightDirection);
        Vec3(lightColor, frame.LightColor);
        Vec3(cameraPosition, frame.CameraPosition);
        if (frame.Fog is not { IsBaked: true } fog) return;
        Float(fogStart, fog.StartDistance);
        Float(fogEnd, fog.EndDistance);
        fixed (Vector4* data = ramp) Rlgl.SetUniform(fogRamp, data, (int)ShaderUniformDataType.Vec4, ramp.Length);
    }

    /// <summary>The checker's second colour; the program must be bound.</summary>
    public void SetChecker(Vector4 color) => Rlgl.SetUniform(checkerColor, &color, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => Raylib.UnloadShader(shader);

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    private static void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void Float(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
}

/// <summary>What one program of the lit mesh shader is compiled for: its surface's options and the frame's kind of fog.</summary>
internal readonly record struct LitVariant(bool Unlit, bool Checker, bool Feathered, FogKind Fog);

/// <summary>The fog a program draws: none, a ramp straight from its near colour to its far one, or any other ramp.</summary>
internal enum FogKind
{
    None = 0,
    Straight = 1,
    Ramp = 2,
}

/// <summary>What one frame's draws share: camera matrices and position, the light and the scene's settings (all in drawing space).</summary>
internal readonly record struct FrameEnvironment(
    Matrix4x4 ViewProjection, Vector3 CameraPosition, Vector3 LightDirection, Vector3 LightColor, RenderSettings Settings, FogEffect? Fog);

/// <summary>The material options that need their own draw call: unlit, the checker's second colour, the feathered edge.</summary>
internal readonly record struct SurfaceKey(bool Unlit, Color? Checker, bool Feathered = false)
{
    public static SurfaceKey Of(Material material) => new(material.Unlit, material.CheckerColor, material.Feathered);
}
