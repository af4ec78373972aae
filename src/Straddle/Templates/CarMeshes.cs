using System.Numerics;
using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>The car's meshes, built once on the CPU.</summary>
public static class CarMeshes
{
    /// <summary>The body: a rounded-looking slab with a cabin on top (sub-mesh 0 paint, 1 windows).</summary>
    public static readonly Mesh Body = new MeshBuilder()
        .Box(new Vector3(-0.55f, 0.1f, -1.3f), new Vector3(0.55f, 0.6f, 1.3f))
        .Box(new Vector3(-0.4f, 0.6f, -0.8f), new Vector3(0.4f, 0.65f, 0.5f))
        .NextSubMesh()
        .Box(new Vector3(-0.38f, 0.65f, -0.7f), new Vector3(0.38f, 0.95f, 0.35f))
        .Build("car body");

    /// <summary>A wheel: a short cylinder about x with the wheel spheres' radius.</summary>
    public static readonly Mesh Wheel = new MeshBuilder().CylinderX(Vector3.Zero, CarTemplate.WheelRadius, 0.3f, 24).Build("car wheel");

    /// <summary>The hub at an axle's inner end.</summary>
    public static readonly Mesh Hub = new MeshBuilder().Box(new Vector3(-0.12f), new Vector3(0.12f)).Build("car axle hub");

    /// <summary>An axle: a thin rod one unit long along y from the origin, stretched by its local y scale.</summary>
    public static readonly Mesh Axle = new MeshBuilder().Box(new Vector3(-0.06f, 0, -0.06f), new Vector3(0.06f, 1, 0.06f)).Build("car axle");
}
