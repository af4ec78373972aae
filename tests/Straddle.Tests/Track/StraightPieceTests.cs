using Straddle.Data;
using System.Numerics;
using Straddle.Engine;
using Straddle.Flow;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

public class StraightPieceTests
{
    [Theory]
    // part type, split rails, whether the axle trigger at its start expects rails (holes always open into rails)
    [InlineData(TrackPartType.Straight, true, true)]
    [InlineData(TrackPartType.Arch, false, false)]
    [InlineData(TrackPartType.Arch, true, true)]
    [InlineData(TrackPartType.Rise, true, true)]
    [InlineData(TrackPartType.Fall, false, false)]
    [InlineData(TrackPartType.Bump, true, true)]
    [InlineData(TrackPartType.Dip, false, false)]
    [InlineData(TrackPartType.Hole, false, true)]
    [InlineData(TrackPartType.HoleStart, false, true)]
    [InlineData(TrackPartType.HoleEnd, false, true)]
    public void Every_shape_lays_one_axle_trigger_at_its_start_for_the_width_and_rails_it_begins_with(TrackPartType type, bool split, bool rails)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, new Vector3(0, 0, 6), TrackWidth.Width_8);
        var part = level.LayPlannedPart(new TrackPart { type = type, trackWidth = TrackWidth.Width_8, split = split, railWidth = RailWidth.Width_2, length = 12 });

        var trigger = Assert.Single(part.PlacedAxleStateTriggers);
        AssertNear(new Vector3(0, 0, 6), trigger.Node.Position);
        Assert.Equal((TrackWidth.Width_8, 8f, rails), (trigger.trackWidth, trigger.trackWidthFloat, trigger.split));
    }

    [Fact]
    public void Whole_straight_lays_one_scaled_piece_with_trigger_content_and_low_point()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, new Vector3(0, 0, 6), TrackWidth.Width_6);
        var part = level.LayPlannedPart(new TrackPart { trackWidth = TrackWidth.Width_6, length = 20 });

        var trigger = Assert.Single(part.PlacedAxleStateTriggers);
        AssertNear(new Vector3(0, 0, 6), trigger.Node.Position);
        Assert.Equal((TrackWidth.Width_6, 6f, false), (trigger.trackWidth, trigger.trackWidthFloat, trigger.split));
        var piece = Assert.Single(part.rawParts);
        Assert.Equal("straightPrefab", piece.SceneObject.Name);
        AssertNear(new Vector3(0, 0, 6), piece.Node.Position);
        AssertNear(new Vector3(6, 1, 20), piece.Node.LocalScale);
        AssertNear(new Vector3(0, 0, 26), part.endPoint.Position);
        AssertNear(Vector3.UnitZ, part.endPoint.Forward);
        Assert.Equal(new[] { ContentKind.Barriers, ContentKind.Collectibles }, part.ContentOffers.Select(o => o.Kind));
        Assert.All(part.ContentOffers, o => Assert.Equal((false, false, piece, SubPart.Length), (o.PartIsSplit, o.IsLeftSide, o.RawPart, o.SubPart)));
        Assert.Equal(piece.endPointBottom.Position.Y, level.TrackLowPoint);
        Assert.Same(gm.GetCurrentColorScheme().TrackMaterial, piece.trackMeshes[0].SharedMaterial);
        Assert.Same(level.Node, piece.Node.Parent);
    }

    [Fact]
    public void Split_straight_lays_two_rails_at_the_side_offset_and_offers_content_left_then_right()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_8);
        var part = level.LayPlannedPart(new TrackPart { trackWidth = TrackWidth.Width_8, split = true, railWidth = RailWidth.Width_2, length = 10 });

        Assert.Equal(2, part.rawParts.Count);
        var (left, right) = (part.rawParts[0], part.rawParts[1]);
        AssertNear(new Vector3(-3, 0, 0), left.Node.Position);
        AssertNear(new Vector3(3, 0, 0), right.Node.Position);
        AssertNear(new Vector3(2, 1, 10), left.Node.LocalScale);
        Assert.All(part.rawParts, p => Assert.Equal("straightPrefab", p.SceneObject.Name));
        AssertNear(new Vector3(0, 0, 10), part.endPoint.Position);
        Assert.Equal(new[]
        {
            (ContentKind.Barriers, true, true, left), (ContentKind.Collectibles, true, true, left),
            (ContentKind.Barriers, true, false, right), (ContentKind.Collectibles, true, false, right),
        }, part.ContentOffers.Select(o => (o.Kind, o.PartIsSplit, o.IsLeftSide, o.RawPart)));
        Assert.Equal(right.endPointBottom.Position.Y, level.TrackLowPoint);
    }

    [Theory]
    [InlineData(TrackWidth.Width_4, "straightNarrowColliderLeftSidePrefab", "straightNarrowColliderRightSidePrefab")]
    [InlineData(TrackWidth.Width_6, "straightPrefab", "straightPrefab")]
    [InlineData(TrackWidth.Width_12, "straightPrefab", "straightPrefab")]
    public void Split_rails_use_the_narrow_templates_only_on_width_4(TrackWidth width, string left, string right)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, width);
        var part = level.LayPlannedPart(new TrackPart { trackWidth = width, split = true, length = 5 });
        Assert.Equal(new[] { left, right }, part.rawParts.Select(p => p.SceneObject.Name));
    }

    [Theory]
    [InlineData(0f, 7f)]
    [InlineData(-3f, 7f)]
    [InlineData(2.5f, 2.5f)]
    public void Override_length_of_zero_or_less_falls_back_to_the_part_length(float overrideLength, float expected)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart { length = 0 });
        part.entry.length = 7;
        part.InstantiateStraightAtPosition(Vector3.Zero, Quaternion.Identity, overrideLength);
        Assert.Equal(expected, part.rawParts[^1].Node.LocalScale.Z, 4);
    }

    [Fact]
    public void Offset_moves_the_start_along_the_start_points_own_axes()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelEndingAt(scene, gm, Vector3.Zero, Euler.ToQuaternion(new Vector3(0, 90, 0)));
        var part = level.LayPlannedPart(new TrackPart { offset = new Vector3(0, 0, 10), length = 4 });
        AssertNear(new Vector3(10, 0, 0), part.rawParts[0].Node.Position);
        AssertNear(new Vector3(14, 0, 0), part.endPoint.Position);
    }

    [Fact]
    public void Rotation_override_of_zero_levels_the_start_and_turns_it_to_world_forward()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelEndingAt(scene, gm, new Vector3(1, 2, 3), Euler.ToQuaternion(new Vector3(-20, 35, 10)));
        var part = level.LayPlannedPart(new TrackPart { overrideRotation = true, overrideRotationAngle = 0, length = 5 });
        AssertNear(Vector3.UnitZ, part.rawParts[0].Node.Forward);
        AssertNear(Vector3.UnitY, part.rawParts[0].Node.Up);
        AssertNear(new Vector3(1, 2, 8), part.endPoint.Position);
    }

    [Theory]
    [InlineData(TrackWidth.Width_8, true, RailWidth.Width_2)]
    [InlineData(TrackWidth.Width_6, false, RailWidth.Width_2)]
    public void Caps_face_back_at_the_start_and_forward_at_the_end_without_moving_the_end_point(TrackWidth width, bool split, RailWidth rail)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, width, split: split, rail: rail);
        var part = level.LayPlannedPart(new TrackPart
        {
            trackWidth = width, split = split, railWidth = rail, length = 10, enableStartCap = true, enableEndCap = true,
        });
        Assert.Equal(split ? 4 : 3, part.rawParts.Count);
        var (startCap, endCap) = (part.rawParts[0], part.rawParts[^1]);
        Assert.All(new[] { startCap, endCap }, c => Assert.Equal((RawTrackPartController.PartType.EndCap, split, width), (c.type, c.split, c.trackWidth)));
        if (split) Assert.All(new[] { startCap, endCap }, c => Assert.Equal(rail, c.railWidth));
        AssertNear(-Vector3.UnitZ, startCap.Node.Forward);
        AssertNear(Vector3.Zero, startCap.Node.Position);
        AssertNear(Vector3.UnitZ, endCap.Node.Forward);
        AssertNear(new Vector3(0, 0, 10), endCap.Node.Position);
        AssertNear(new Vector3(0, 0, 10), part.endPoint.Position);
        Assert.DoesNotContain(part.ContentOffers, o => o.RawPart == startCap || o.RawPart == endCap);
    }

    // Rails of 2 leave no gap on a width of 4, so no split cap fits them (a level asking for it is refused when it
    // is loaded); laid anyway, the part goes without its caps.
    [Fact]
    public void A_cap_no_piece_fits_is_left_out()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart { split = true, railWidth = RailWidth.Width_2, length = 5, enableStartCap = true, enableEndCap = true });
        Assert.All(part.rawParts, p => Assert.Equal(RawTrackPartController.PartType.Straight, p.type));
    }

    [Fact]
    public void Colour_pass_gives_every_piece_its_own_coloured_material_when_the_scheme_overrides_the_colour()
    {
        var (scene, gm) = SceneWithoutLevel();
        gm.currentColorSchemeIndex = Array.FindIndex(gm.colorSchemes, s => s.Values.overrideTrackMaterialColor);
        var scheme = gm.GetCurrentColorScheme();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart { split = true, length = 5, enableStartCap = true });
        var renderers = part.rawParts.SelectMany(p => p.trackMeshes).ToList();
        Assert.Equal(3, renderers.Count);
        Assert.All(renderers, r => Assert.Same(scheme.TrackMaterial, r.SharedMaterial));
        Assert.All(renderers, r => Assert.Equal(scheme.Values.trackMaterialColor, r.DrawMaterials[0].GetColor("_Color")));
        Assert.Equal(3, renderers.Select(r => r.DrawMaterials[0]).Distinct().Count());
    }

    [Fact]
    public void Tutorial_trigger_stands_at_the_start_plus_its_world_offset()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelEndingAt(scene, gm, new Vector3(0, 0, 6), Euler.ToQuaternion(new Vector3(0, 90, 0)));
        level.LayPlannedPart(new TrackPart { showTutorial = true, tutorialTriggerPositionOffset = new Vector3(0, 0, 2) });
        var trigger = level.SceneObject.Node.Children.Select(n => n.Owner).Single(o => o.Tag == "ShowTutorial");
        AssertNear(new Vector3(0, 0, 8), trigger.Node.Position);
    }
}
