using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Flow;

namespace Straddle.Presentation;

/// <summary>The field of large cubes below and beside the track that gives the scene depth; its grid is the game's designer values.</summary>
public sealed class BackgroundField(GameManager game)
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public Node? backgroundStructuresContainer;
    public SceneObject? backgroundCubePrefab;
    public Material[] cubeMaterials = Array.Empty<Material>();
#pragma warning restore IDE1006
    private Vector3 containerStartingPosition;

    /// <summary>Remembers where the container stands before any level moves it.</summary>
    public void Awake() => containerStartingPosition = backgroundStructuresContainer?.Position ?? default;

    /// <summary>Rebuilds the cube field with fresh random heights, shifts and materials.</summary>
    public void GenerateBackgroundStructures()
    {
        RemoveBackgroundStructures();
        if (backgroundStructuresContainer is null || backgroundCubePrefab is null) return;
        var container = backgroundStructuresContainer;
        container.Position = containerStartingPosition;
        var scene = game.Scene;
        var random = scene.Services.Random;
        var x0 = game.gridCenterX - game.gridSizeX * game.cubeSpacing / 2f;
        for (var i = 0; i < game.gridSizeX; i++)
            for (var j = 0; j < game.gridSizeZ; j++)
            {
                var cube = scene.Instantiate(backgroundCubePrefab, container).Node;
                var dy = random.Range(-game.cubeYPositionRandomRange, game.cubeYPositionRandomRange);
                cube.Position = new Vector3(x0 + game.cubeSpacing * i, game.cubeBasePositionY + dy, game.gridStartZ + game.cubeSpacing * j);
                if (game.cubeXYPositionRandomness > 0)
                {
                    var a = random.Range(-game.cubeXYPositionRandomness, game.cubeXYPositionRandomness);
                    var b = random.Range(-game.cubeXYPositionRandomness, game.cubeXYPositionRandomness);
                    cube.Translate(new Vector3(a, 0, b));
                }
                cube.LocalScale = new Vector3(game.cubeScaleXZ, game.cubeScaleY, game.cubeScaleXZ);
                var renderer = cube.Owner.GetComponent<MeshRenderer>();
                if (renderer is not null && cubeMaterials.Length > 0)
                    renderer.SharedMaterial = cubeMaterials[random.Range(0, cubeMaterials.Length)];
            }
        if (game.reverseCamera) container.Position = new Vector3(16, 13.75f, -945);
    }

    /// <summary>Destroys every cube of the field (at the end of the frame).</summary>
    public void RemoveBackgroundStructures()
    {
        if (backgroundStructuresContainer is null) return;
        foreach (var child in backgroundStructuresContainer.Children.ToArray()) game.Scene.Destroy(child.Owner);
    }
}
