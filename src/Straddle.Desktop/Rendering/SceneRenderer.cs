using System.Numerics;
using Raylib_cs;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Camera = Straddle.Engine.Rendering.Camera;
using Color = Straddle.Engine.Rendering.Color;
using Mesh = Straddle.Engine.Rendering.Mesh;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D view from its camera: clears to the camera's background, then every active mesh
/// renderer, the particles and the trails, lit by the scene's directional light, ambient colours and fog.
/// Create it only once the window (and its GL context) exists; dispose it before the window closes.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly LitShader shader = new();
    private readonly InstanceBuffer instances = new();
    private readonly DrawList drawList = new();
    private readonly TrailDrawer trails = new();
    private readonly Mesh particleCube = BoxMesh.Create("Particle", Vector3.One);
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<TrailRenderer> trailRenderers = new();
    private readonly List<Component> live = new();
    private Camera? camera;
    private Light? light;

    /// <summary>
    /// Draws every object with its own plain draw call, without batching: the yardstick the bench measures the
    /// batched drawing against.
    /// </summary>
    public bool Naive
    {
        get => drawList.Naive;
        set => drawList.Naive = value;
    }

    /// <summary>Draws the scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        Gather(scene);
        Raylib.ClearBackground(ToRaylib(camera?.BackgroundColor ?? Color.Black));
        if (camera is null) return;

        var eye = GlSpace.From(camera.Node.Position);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D(eye, eye + GlSpace.From(camera.Node.Forward), GlSpace.From(camera.Node.Up), camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetCullFace(0);

        var frame = Environment(scene, camera, eye);
        QueueRenderers(eye, new Frustum(frame.ViewProjection));
        QueueParticles(eye);
        drawList.Render(shader, instances, frame);
        trails.Draw(trailRenderers, eye);

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        meshes.EndFrame();
    }

    public void Dispose()
    {
        instances.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    /// <summary>An engine colour as raylib's 8-bit one.</summary>
    public static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

    /// <summary>
    /// One pass over the scene's live components sorts out what this frame draws, so a long level with many
    /// components costs one walk and not one per kind of drawable.
    /// </summary>
    private void Gather(Scene scene)
    {
        renderers.Clear();
        emitters.Clear();
        trailRenderers.Clear();
        camera = null;
        light = null;
        scene.FindObjectsOfType(live);
        foreach (var component in live)
            switch (component)
            {
                case MeshRenderer { Mesh: not null } r: renderers.Add(r); break;
                case ParticleEmitter e: emitters.Add(e); break;
                case TrailRenderer t: trailRenderers.Add(t); break;
                case Camera c: camera ??= c; break;
                case Light l: light ??= l; break;
            }
    }

    private void QueueRenderers(Vector3 eye, Frustum frustum)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var gpu = meshes.Get(mesh);
            var model = GlSpace.Model(renderer.Node.LocalToWorld);
            var center = Vector3.Transform(gpu.Center, model);
            var radius = gpu.Radius * LargestScale(model);
            if (!frustum.Intersects(center, radius)) continue;
            // The nearest point of the bounds, not the centre: a long combined track starts under the camera.
            drawList.Add(gpu, model, renderer.DrawMaterials, MathF.Max(Vector3.Distance(center, eye) - radius, 0f));
        }
    }

    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void QueueParticles(Vector3 eye)
    {
        GpuMesh? cube = null;
        foreach (var emitter in emitters)
            for (var i = 0; i < emitter.Particles.Count; i++)
            {
                var p = emitter.Particles[i];
                cube ??= meshes.Get(particleCube);
                var life = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
                var fade = 1f - Math.Clamp((life - 0.6f) / 0.4f, 0f, 1f);
                var spin = Quaternion.CreateFromYawPitchRoll(p.Age * 5f + i, p.Age * 3f, i * 0.7f);
                var at = GlSpace.From(p.Position);
                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(at);
                var color = LitShader.Rgba(p.Color);
                drawList.AddParticle(cube, model, color with { W = color.W * fade }, Vector3.Distance(at, eye));
            }
    }

    private FrameEnvironment Environment(Scene scene, Camera camera, Vector3 eye)
    {
        var viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(GlSpace.From(light.Node.Forward));
        var color = light is null ? Vector3.Zero : LitShader.Rgb(light.Color) * light.Intensity;
        var fog = camera.SceneObject.GetComponent<FogEffect>();
        return new FrameEnvironment(viewProjection, eye, direction, color, scene.RenderSettings, fog is { IsActiveAndEnabled: true } ? fog : null);
    }
}
