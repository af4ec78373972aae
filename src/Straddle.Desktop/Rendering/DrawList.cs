using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Rendering;
using Material = Straddle.Engine.Rendering.Material;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// One frame's mesh draws. Opaque sub-meshes are grouped by mesh part, sub-mesh and surface and drawn
/// instanced, so a thousand background cubes cost one draw call; see-through ones are drawn from far to near,
/// neighbours in that order with the same mesh and surface as one run; particles go last as one instanced run sorted far to near.
/// </summary>
internal sealed class DrawList
{
    private readonly Dictionary<BatchKey, List<(float Depth, Instance Instance)>> opaque = new();
    private readonly List<Blended> blended = new();
    private readonly List<(float Depth, Instance Instance)> particles = new();
    private readonly List<Run> runs = new();
    private readonly List<BatchKey> unused = new();
    private readonly List<(float Depth, BatchKey Key)> opaqueOrder = new();
    private GpuMeshPart? particlePart;

    /// <summary>
    /// Draws every queued sub-mesh with its own plain draw call, its model matrix and colour handed over as
    /// per-draw constants and its surface set up anew: the unbatched yardstick the bench measures against.
    /// </summary>
    public bool Naive { get; set; }

    /// <summary>Triangles the last <see cref="Render"/> drew, every instance counted.</summary>
    public long Triangles { get; private set; }

    /// <summary>
    /// Triangles the last frame had in view (see <see cref="CountInView"/>): what the level puts before the camera,
    /// before the fog's horizon leaves any out.
    /// </summary>
    public long TrianglesInView { get; private set; }

    private long inView;

    /// <summary>
    /// Counts the triangles of <paramref name="mesh"/> at <paramref name="model"/> that lie in the <paramref name="frustum"/> and
    /// would be drawn, as <see cref="Add"/> would queue them with no horizon.
    /// </summary>
    public void CountInView(GpuMesh mesh, in Matrix4x4 model, float scale, IReadOnlyList<Material> materials, in Frustum frustum)
    {
        for (var p = 0; p < mesh.Parts.Count; p++)
        {
            var part = mesh.Parts[p];
            if (mesh.Parts.Count > 1 && !frustum.Intersects(Vector3.Transform(part.Center, model), part.Radius * scale)) continue;
            for (var s = 0; s < part.SubMeshes.Length && s < materials.Count; s++)
                if (materials[s].MainColor.A > 0f) inView += part.SubMeshes[s].Count / 3;
        }
    }

    /// <summary>
    /// Queues every sub-mesh of <paramref name="mesh"/> that has a material, at <paramref name="model"/> (drawing
    /// space, <paramref name="scale"/> its largest scale), skipping the parts of a mesh cut in several that lie out of
    /// the <paramref name="view"/>'s frustum or beyond its horizon; each part's depth is the distance from the eye to the nearest point of its bounds.
    /// </summary>
    public void Add(GpuMesh mesh, in Matrix4x4 model, float scale, IReadOnlyList<Material> materials, in View view)
    {
        for (var p = 0; p < mesh.Parts.Count; p++)
        {
            var part = mesh.Parts[p];
            var center = Vector3.Transform(part.Center, model);
            var radius = part.Radius * scale;
            if (mesh.Parts.Count > 1 && !view.Frustum.Intersects(center, radius)) continue;
            var depth = MathF.Max(Vector3.Distance(center, view.Eye) - radius, 0f);
            if (depth > view.Horizon) continue;
            for (var s = 0; s < part.SubMeshes.Length && s < materials.Count; s++)
            {
                if (part.SubMeshes[s].Count == 0) continue;
                var material = materials[s];
                var color = material.MainColor;
                if (color.A <= 0f) continue;
                var key = new BatchKey(part, s, SurfaceKey.Of(material));
                var instance = new Instance(model, LitShader.Rgba(color));
                if (color.A < 1f || material.Transparent) blended.Add(new Blended(key, instance, depth));
                else Opaque(key).Add((OpaqueDepth(mesh, model, view.Eye, depth), instance));
            }
        }
    }

    /// <summary>
    /// How near an opaque draw is, for the near-to-far order: a mesh in one part by its placed box, which a tall
    /// column's sphere reaches far nearer than, so the columns of the background field hide each other before they are shaded.
    /// </summary>
    private static float OpaqueDepth(GpuMesh mesh, in Matrix4x4 model, Vector3 eye, float sphereDepth) =>
        mesh.Parts.Count == 1 ? mesh.BoxDistance(model, eye) : sphereDepth;

    /// <summary>Queues one particle drawn with <paramref name="cube"/>.</summary>
    public void AddParticle(GpuMesh cube, in Matrix4x4 model, Vector4 color, float depth)
    {
        if (cube.Parts.Count == 0) return;
        particlePart = cube.Parts[0];
        particles.Add((depth, new Instance(model, color)));
        inView += particlePart.SubMeshes[0].Count / 3;
    }

    /// <summary>Draws everything queued and empties the list.</summary>
    public void Render(LitShader shader, InstanceBuffer instances, in FrameEnvironment frame)
    {
        Fill(instances);
        instances.Upload();
        shader.Begin(frame);
        SurfaceKey? current = null;
        var writingDepth = true;
        Triangles = 0;
        foreach (var run in runs)
        {
            Triangles += (long)run.Key.Part.SubMeshes[run.Key.SubMesh].Count / 3 * run.Count;
            if (run.Blended && writingDepth)
            {
                Rlgl.DisableDepthMask();
                writingDepth = false;
            }
            if (Naive || current != run.Key.Surface) shader.SetSurface(run.Key.Surface);
            current = run.Key.Surface;
            Draw(run, instances, Naive);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Clear();
    }

    private void Fill(InstanceBuffer instances)
    {
        instances.Clear();
        runs.Clear();
        // Near to far, runs as well as the instances within them, so the depth test throws away hidden
        // fragments before they are shaded: the track under the camera goes before the field far below it.
        opaqueOrder.Clear();
        foreach (var (key, list) in opaque)
        {
            if (list.Count == 0) continue;
            list.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            opaqueOrder.Add((list[0].Depth, key));
        }
        opaqueOrder.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var (_, key) in opaqueOrder)
        {
            var list = opaque[key];
            if (Naive)
                foreach (var (_, instance) in list) AddRun(instances, key, instance, false);
            else
            {
                runs.Add(new Run(key, instances.Count, list.Count, false));
                foreach (var (_, instance) in list) instances.Add(instance.Model, instance.Color);
            }
        }
        blended.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var item in blended) AddRun(instances, item.Key, item.Instance, true);
        if (particles.Count == 0 || particlePart is null) return;
        particles.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        if (Naive)
        {
            foreach (var (_, instance) in particles) AddRun(instances, new BatchKey(particlePart, 0, new SurfaceKey(false, null)), instance, true);
            return;
        }
        runs.Add(new Run(new BatchKey(particlePart, 0, new SurfaceKey(false, null)), instances.Count, particles.Count, true));
        foreach (var (_, instance) in particles) instances.Add(instance.Model, instance.Color);
    }

    private void AddRun(InstanceBuffer instances, in BatchKey key, in Instance instance, bool blended)
    {
        // See-through draws next to each other in the far-to-near order that share a mesh and surface (the
        // contact shadows) go as one instanced run: instances draw in order, so the blending comes out the same.
        if (blended && !Naive && runs.Count > 0 && runs[^1] is { Blended: true } last && last.Key == key && last.First + last.Count == instances.Count)
            runs[^1] = last with { Count = last.Count + 1 };
        else
            runs.Add(new Run(key, instances.Count, 1, blended));
        instances.Add(instance.Model, instance.Color);
    }

    private static unsafe void Draw(in Run run, InstanceBuffer instances, bool naive)
    {
        var part = run.Key.Part;
        var range = part.SubMeshes[run.Key.SubMesh];
        Rlgl.EnableVertexArray(part.Vao);
        if (naive)
        {
            instances.SetConstant(run.First);
            Rlgl.DrawVertexArrayElements(range.Offset, range.Count, null);
            return;
        }
        instances.Bind(run.First);
        Rlgl.DrawVertexArrayElementsInstanced(range.Offset, range.Count, null, run.Count);
    }

    private List<(float Depth, Instance Instance)> Opaque(BatchKey key)
    {
        if (!opaque.TryGetValue(key, out var list)) opaque[key] = list = new List<(float, Instance)>();
        return list;
    }

    private void Clear()
    {
        unused.Clear();
        foreach (var (key, list) in opaque)
        {
            if (list.Count == 0) unused.Add(key);
            else list.Clear();
        }
        foreach (var key in unused) opaque.Remove(key);
        blended.Clear();
        particles.Clear();
        TrianglesInView = inView;
        inView = 0;
    }

    /// <summary>What the frame sees: its frustum, the eye, and the fog's horizon (see <see cref="FogHorizon"/>).</summary>
    public readonly record struct View(Frustum Frustum, Vector3 Eye, float Horizon);

    private readonly record struct BatchKey(GpuMeshPart Part, int SubMesh, SurfaceKey Surface);

    private readonly record struct Instance(Matrix4x4 Model, Vector4 Color);

    private readonly record struct Blended(BatchKey Key, Instance Instance, float Depth);

    private readonly record struct Run(BatchKey Key, int First, int Count, bool Blended);
}
