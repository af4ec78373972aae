using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Straddle.Desktop.Rendering;

/// <summary>
/// One frame's per-instance data (model matrix and colour) for every draw, uploaded to one GPU buffer in a
/// single call; each draw then points the instance attributes at its own run of the buffer.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FloatsPerInstance = 20;
    private const int Stride = FloatsPerInstance * sizeof(float);
    private float[] data = new float[FloatsPerInstance * 1024];
    private uint vbo;
    private int capacityBytes;

    /// <summary>Instances written this frame.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Appends one instance; a System.Numerics row-vector matrix is laid out as GL's column-major one.</summary>
    public void Add(in Matrix4x4 model, Vector4 color)
    {
        if ((Count + 1) * FloatsPerInstance > data.Length) Array.Resize(ref data, data.Length * 2);
        var slot = data.AsSpan(Count * FloatsPerInstance, FloatsPerInstance);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(slot), in model);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(slot[16..]), in color);
        Count++;
    }

    /// <summary>Sends the frame's instances to the GPU, growing the buffer when needed.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        var bytes = Count * Stride;
        if (bytes > capacityBytes)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacityBytes = Math.Max(bytes, capacityBytes * 2);
            vbo = Rlgl.LoadVertexBuffer(null, capacityBytes, true);
        }
        fixed (float* source = data) Rlgl.UpdateVertexBuffer(vbo, source, bytes, 0);
    }

    /// <summary>Points the instance attributes of the bound vertex array at the run starting at <paramref name="first"/>.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        var offset = first * Stride;
        for (uint column = 0; column < 4; column++)
            Attribute(ShaderLayout.InstanceTransform + column, offset + (int)column * 4 * sizeof(float));
        Attribute(ShaderLayout.InstanceColor, offset + 16 * sizeof(float));
    }

    /// <summary>
    /// Feeds instance <paramref name="index"/> to the next plain (not instanced) draw as constant attribute values:
    /// the per-object state change of the naive path.
    /// </summary>
    public void SetConstant(int index)
    {
        fixed (float* slot = &data[index * FloatsPerInstance])
        {
            for (uint column = 0; column < 4; column++) Constant(ShaderLayout.InstanceTransform + column, slot + column * 4);
            Constant(ShaderLayout.InstanceColor, slot + 16);
        }
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, ShaderLayout.GlFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static void Constant(uint location, float* value)
    {
        Rlgl.DisableVertexAttribute(location);
        Rlgl.SetVertexAttributeDefault((int)location, value, (int)ShaderAttributeDataType.Vec4, 4);
    }
}
