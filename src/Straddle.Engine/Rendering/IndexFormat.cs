namespace Straddle.Engine.Rendering;

/// <summary>The width of a mesh's triangle indices.</summary>
public enum IndexFormat
{
    /// <summary>16-bit indices: at most 65535 vertices can be addressed.</summary>
    UInt16,

    /// <summary>32-bit indices, for meshes of 65536 vertices or more.</summary>
    UInt32,
}
