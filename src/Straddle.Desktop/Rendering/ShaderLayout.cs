namespace Straddle.Desktop.Rendering;

/// <summary>Vertex attribute locations shared by the mesh buffers and the lit shader (fixed in the GLSL with layout qualifiers).</summary>
internal static class ShaderLayout
{
    public const uint Position = 0;
    public const uint TexCoord = 1;
    public const uint Normal = 2;

    /// <summary>First of the four columns of the per-instance model matrix.</summary>
    public const uint InstanceTransform = 8;
    public const uint InstanceColor = 12;

    /// <summary>GL_FLOAT.</summary>
    public const int GlFloat = 0x1406;
}
