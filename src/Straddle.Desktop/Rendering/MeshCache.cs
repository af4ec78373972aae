using Straddle.Engine.Rendering;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// Uploads each engine mesh once, keyed by the mesh object itself. Meshes not drawn for a while (those of a
/// scene that was reloaded away) are unloaded, so a long session does not pile up GPU buffers.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const long UnusedFramesBeforeUnload = 300;
    private readonly Dictionary<Mesh, GpuMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private long frame;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded on first use.</summary>
    public GpuMesh Get(Mesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh);
            uploaded[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Ends a frame; every few seconds unloads the meshes nobody drew lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (mesh, gpu) in uploaded)
            if (frame - gpu.LastUsedFrame >= UnusedFramesBeforeUnload) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            uploaded[mesh].Dispose();
            uploaded.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values) gpu.Dispose();
        uploaded.Clear();
    }
}
