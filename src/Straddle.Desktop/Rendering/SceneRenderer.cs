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

    /// <summary>Triangles of meshes the last frame drew (particles included, trails not).</summary>
    public long Triangles => drawList.Triangles;

    /// <summary>
    /// Triangles the last frame had in the camera's view, particles included: what the level puts before the
    /// camera (far coins and columns in their lighter meshes, as drawn), before the fog's horizon leaves any out.
    /// </summary>
    public long TrianglesInView => drawList.TrianglesInView;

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
        QueueRenderers(eye, new Frustum(frame.ViewProjection), FogHorizon.Distance(frame.Fog, camera.BackgroundColor));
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
    /// What this frame draws, from the scene's kept lists of switched-on drawables: a long level's thousands of
    /// other components are never looked at.
    /// </summary>
    private void Gather(Scene scene)
    {
        renderers.Clear();
        emitters.Clear();
        trailRenderers.Clear();
        camera = First(scene.Kept<Camera>().Items);
        light = First(scene.Kept<Light>().Items);
        foreach (var r in scene.Kept<MeshRenderer>().Items)
            if (r.Mesh is not null && r.IsActiveAndEnabled) renderers.Add(r);
        foreach (var e in scene.Kept<ParticleEmitter>().Items)
            if (e.IsActiveAndEnabled) emitters.Add(e);
        foreach (var t in scene.Kept<TrailRenderer>().Items)
            if (t.IsActiveAndEnabled) trailRenderers.Add(t);
    }

    private static T? First<T>(ReadOnlySpan<T> items) where T : Component
    {
        for (var i = 0; i < items.Length; i++)
            if (items[i].IsActiveAndEnabled) return items[i];
        return null;
    }

    /// <summary>Queues what lies at least partly inside the frustum and nearer than <paramref name="horizon"/>.</summary>
    private void QueueRenderers(Vector3 eye, in Frustum frustum, float horizon)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var gpu = meshes.Get(mesh);
            var model = GlSpace.Model(renderer.Node.LocalToWorld);
            var scale = LargestScale(model);
            var center = Vector3.Transform(gpu.Center, model);
            if (!frustum.Intersects(center, gpu.Radius * scale)) continue;
            var distance = Vector3.Distance(center, eye);
            // A far coin or column is its lighter mesh, in view or not: what the horizon leaves out is still counted.
            var drawn = mesh.LowDetail is { } far && distance > mesh.LowDetailBeyond * scale ? meshes.Get(far) : gpu;
            drawList.CountInView(drawn, model, scale, renderer.DrawMaterials, frustum);
            if (distance - gpu.Radius * scale > horizon) continue;
            // A tall column's sphere reaches far nearer than the column does: its box decides.
            if (distance + gpu.Radius * scale > horizon && gpu.BoxDistance(model, eye) > horizon) continue;
            drawList.Add(drawn, model, scale, renderer.DrawMaterials, new DrawList.View(frustum, eye, horizon));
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
