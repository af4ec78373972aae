using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>The background cube: a unit block whose node sits on the middle of its top face, so the field stays below the track.</summary>
public static class BackgroundTemplates
{
    private static readonly Mesh UnitBlock = new MeshBuilder().Box(new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 0, 0.5f)).Build("background block");

    /// <summary>The background cube template.</summary>
    public static SceneObject Cube()
    {
        var cube = new SceneObject("backgroundCube");
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = UnitBlock;
        renderer.IsStatic = true;
        return cube;
    }
}
