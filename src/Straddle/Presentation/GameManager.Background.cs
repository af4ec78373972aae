using System.Numerics;
using Straddle.Engine.Rendering;

namespace Straddle.Flow;

/// <summary>The field of large cubes below and beside the track that gives the scene depth.</summary>
public sealed partial class GameManager
{
    /// <summary>Rebuilds the cube field with fresh random heights, shifts and materials.</summary>
    public void GenerateBackgroundStructures()
    {
        RemoveBackgroundStructures();
        if (backgroundStructuresContainer is null || backgroundCubePrefab is null) return;
        var container = backgroundStructuresContainer;
        container.Position = backgroundStructuresContainerStartingPosition;
        var random = Scene.Services.Random;
        var x0 = gridCenterX - gridSizeX * cubeSpacing / 2f;
        for (var i = 0; i < gridSizeX; i++)
            for (var j = 0; j < gridSizeZ; j++)
            {
                var cube = Scene.Instantiate(backgroundCubePrefab, container).Node;
                var dy = random.Range(-cubeYPositionRandomRange, cubeYPositionRandomRange);
                cube.Position = new Vector3(x0 + cubeSpacing * i, cubeBasePositionY + dy, gridStartZ + cubeSpacing * j);
                if (cubeXYPositionRandomness > 0)
                {
                    var a = random.Range(-cubeXYPositionRandomness, cubeXYPositionRandomness);
                    var b = random.Range(-cubeXYPositionRandomness, cubeXYPositionRandomness);
                    cube.Translate(new Vector3(a, 0, b));
                }
                cube.LocalScale = new Vector3(cubeScaleXZ, cubeScaleY, cubeScaleXZ);
                var renderer = cube.Owner.GetComponent<MeshRenderer>();
                if (renderer is not null && cubeMaterials.Length > 0)
                    renderer.SharedMaterial = cubeMaterials[random.Range(0, cubeMaterials.Length)];
            }
        if (reverseCamera) container.Position = new Vector3(16, 13.75f, -945);
    }

    /// <summary>Destroys every cube of the field (at the end of the frame).</summary>
    public void RemoveBackgroundStructures()
    {
        if (backgroundStructuresContainer is null) return;
        foreach (var child in backgroundStructuresContainer.Children.ToArray()) Scene.Destroy(child.Owner);
    }
}
