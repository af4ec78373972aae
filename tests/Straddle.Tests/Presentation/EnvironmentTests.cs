using System.Numerics;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Flow;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Presentation;

public class EnvironmentTests
{
    private readonly Scene scene;
    private readonly GameManager gm;

    public EnvironmentTests()
    {
        (scene, gm) = SceneWithoutLevel();
        // The level load is not under test: the game manager never starts, and a tick only runs the deferred destruction.
        gm.Enabled = false;
    }

    private GameManager.ColorScheme Use(GameManager.ColorScheme scheme)
    {
        gm.colorSchemes = new[] { scheme };
        gm.currentColorSchemeIndex = 0;
        return scheme;
    }

    private GameManager.ColorScheme Shipped(int index) => gm.colorSchemes[index];

    private IReadOnlyList<Node> Cubes => gm.background.backgroundStructuresContainer!.Children;

    private void SmallGrid(int x = 2, int z = 3)
    {
        (gm.gridSizeX, gm.gridSizeZ, gm.gridCenterX, gm.gridStartZ) = (x, z, 0, 0);
    }

    [Fact]
    public void A_new_scheme_gives_white_ambient_and_sky_and_a_transparent_black_light()
    {
        Use(new GameManager.ColorScheme(new SceneFile.SchemeValues { showBackgroundStructures = false }, new Material("t", Color.White)));
        gm.look.Apply(gm.GetCurrentColorScheme());

        var s = scene.RenderSettings;
        Assert.Equal((Color.White, Color.White, Color.White), (s.AmbientSky, s.AmbientEquator, s.AmbientGround));
        Assert.Equal(Color.White, gm.cameraRig.mainCamera.BackgroundColor);
        Assert.Equal(new Color(0, 0, 0, 0), gm.look.directionalLight!.Color);
        Assert.False(gm.look.fogEffect!.IsBaked);
    }

    [Fact]
    public void A_scheme_sets_ambient_light_sky_and_light_colour()
    {
        var scheme = Shipped(5);
        gm.currentColorSchemeIndex = 5;
        gm.look.Apply(gm.GetCurrentColorScheme());

        var s = scene.RenderSettings;
        Assert.Equal((scheme.Values.environmentSkyColor, scheme.Values.environmentEquatorColor, scheme.Values.environmentGroundColor), (s.AmbientSky, s.AmbientEquator, s.AmbientGround));
        Assert.Equal(scheme.Values.cameraBackgroundColor, gm.cameraRig.mainCamera.BackgroundColor);
        Assert.Equal(scheme.Values.directionalLightColor, gm.look.directionalLight!.Color);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_light_turns_to_the_schemes_rotation_only_without_the_reverse_view(bool reverse, bool turned)
    {
        var light = gm.look.directionalLight!.Node;
        var before = light.Rotation;
        var scheme = Use(new GameManager.ColorScheme(
            new SceneFile.SchemeValues
            {
                overrideDirectionalLightRotation = true,
                directionalLightRotation = new Vector3(20, 100, 0),
                showBackgroundStructures = false,
            },
            new Material("t", Color.White)));
        gm.reverseCamera = reverse;
        gm.look.Apply(gm.GetCurrentColorScheme());

        var expected = turned ? Euler.ToQuaternion(scheme.Values.directionalLightRotation) : before;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, light.Rotation)) > 0.99999f, $"light at {light.EulerAngles}");
    }

    [Fact]
    public void The_fog_uses_the_schemes_own_gradient_and_bakes_it_only_when_applied()
    {
        var gradient = Shipped(1).FogGradient!;
        gm.currentColorSchemeIndex = 1;
        gm.look.Apply(gm.GetCurrentColorScheme());
        var fog = gm.look.fogEffect!;
        Assert.Same(gradient, fog.Gradient);
        Assert.Equal(gradient.Evaluate(0), fog.Ramp[0]);
        Assert.Equal(gradient.Evaluate(1), fog.Ramp[^1]);

        var far = gradient.Keys[^1];
        gradient.Keys[^1] = (far.Time, new Color(0, 0, 0, 1));
        Assert.NotEqual(new Color(0, 0, 0, 1), fog.Ramp[^1]);
        gm.look.Apply(gm.GetCurrentColorScheme());
        Assert.Equal(new Color(0, 0, 0, 1), fog.Ramp[^1]);
    }

    [Fact]
    public void The_fog_distances_are_the_scene_datas() =>
        Assert.Equal((Support.GameFixture.Data.Scene.fog.startDistance, Support.GameFixture.Data.Scene.fog.endDistance), (gm.look.fogEffect!.StartDistance, gm.look.fogEffect.EndDistance));

    [Fact]
    public void Without_random_spread_the_cubes_stand_on_the_grid_column_by_column()
    {
        SmallGrid();
        (gm.cubeXYPositionRandomness, gm.cubeYPositionRandomRange) = (0, 0);
        (gm.cubeSpacing, gm.cubeScaleXZ, gm.cubeScaleY) = (110, 100, 500);
        gm.background.GenerateBackgroundStructures();

        var expected = new List<Vector3>();
        for (var i = 0; i < 2; i++)
            for (var j = 0; j < 3; j++)
                expected.Add(new Vector3(-110 + 110 * i, gm.cubeBasePositionY, 110 * j));
        Assert.Equal(expected.Count, Cubes.Count);
        for (var k = 0; k < expected.Count; k++) AssertNear(expected[k], Cubes[k].Position);
        Assert.All(Cubes, c => Assert.Equal(new Vector3(100, 500, 100), c.LocalScale));
    }

    [Fact]
    public void The_reverse_view_moves_the_whole_field()
    {
        (gm.gridCenterX, gm.gridStartZ, gm.cubeXYPositionRandomness, gm.cubeYPositionRandomRange) = (0, 0, 0, 0);
        (gm.gridSizeX, gm.gridSizeZ, gm.cubeSpacing) = (20, 50, 110);
        gm.reverseCamera = true;
        gm.background.GenerateBackgroundStructures();

        Assert.Equal(1000, Cubes.Count);
        AssertNear(new Vector3(-1084, gm.cubeBasePositionY + 13.75f, -945), Cubes[0].Position);
    }

    [Fact]
    public void Every_application_builds_a_fresh_field_and_the_old_one_goes_at_the_end_of_the_frame()
    {
        SmallGrid();
        gm.look.Apply(gm.GetCurrentColorScheme());
        var first = Cubes.Select(c => c.Position).ToList();
        gm.look.Apply(gm.GetCurrentColorScheme());
        Assert.Equal(12, Cubes.Count);

        scene.Tick(1f / 60f);
        Assert.Equal(6, Cubes.Count);
        Assert.NotEqual(first, Cubes.Select(c => c.Position));
        Assert.All(Cubes, c => Assert.Contains(c.Owner.GetComponent<MeshRenderer>()!.SharedMaterial, gm.background.cubeMaterials));
    }

    [Fact]
    public void A_scheme_colours_the_shared_cube_materials_by_index()
    {
        SmallGrid();
        var scheme = Shipped(3);
        gm.currentColorSchemeIndex = 3;
        gm.look.Apply(gm.GetCurrentColorScheme());

        for (var i = 0; i < gm.look.sharedMaterialRenderers.Length; i++)
            Assert.Equal(scheme.Values.backgroundStructureColors[i], gm.look.sharedMaterialRenderers[i].SharedMaterial!.GetColor("_BaseColor"));
        Assert.All(Cubes, c => Assert.Contains(c.Owner.GetComponent<MeshRenderer>()!.SharedMaterial!.MainColor, scheme.Values.backgroundStructureColors));
    }

    [Fact]
    public void A_scheme_that_hides_the_background_empties_it_and_leaves_the_cube_colours_alone()
    {
        SmallGrid();
        gm.look.Apply(gm.GetCurrentColorScheme());
        var colours = gm.background.cubeMaterials.Select(m => m.GetColor("_BaseColor")).ToArray();
        Use(new GameManager.ColorScheme(new SceneFile.SchemeValues { showBackgroundStructures = false, backgroundStructureColors = new[] { Color.Black } }, new Material("t", Color.White)));
        gm.look.Apply(gm.GetCurrentColorScheme());
        scene.Tick(1f / 60f);

        Assert.Empty(Cubes);
        Assert.Equal(colours, gm.background.cubeMaterials.Select(m => m.GetColor("_BaseColor")));
    }

    [Fact]
    public void One_cube_material_gives_every_cube_that_material()
    {
        SmallGrid();
        gm.background.cubeMaterials = new[] { gm.background.cubeMaterials[1] };
        gm.background.GenerateBackgroundStructures();
        Assert.All(Cubes, c => Assert.Same(gm.background.cubeMaterials[0], c.Owner.GetComponent<MeshRenderer>()!.SharedMaterial));
    }
}
