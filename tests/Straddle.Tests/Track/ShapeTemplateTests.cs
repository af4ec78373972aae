using Straddle.Data;
using System.Numerics;
using Straddle.EndPlatform;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Flow;
using Straddle.Templates;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

public class ShapeTemplateTests
{
    private static readonly Lazy<GameManager> Templates = new(() => SceneWithoutLevel().GameManager);

    private static IEnumerable<TrackWidth> Widths => Enum.GetValues<TrackWidth>();
    private static IEnumerable<RailWidth> Rails => Enum.GetValues<RailWidth>();
    private static bool Fits(TrackWidth width, RailWidth rail) => 2 * ConvertRailWidthToFloat(rail) <= ConvertTrackWidthToFloat(width);

    public static TheoryData<TrackWidth, TrackWidth> WidthPairs()
    {
        var data = new TheoryData<TrackWidth, TrackWidth>();
        foreach (var a in Widths)
            foreach (var b in Widths)
                if (a != b) data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(WidthPairs))]
    public void Every_width_change_has_a_whole_transition_and_a_split_one_for_every_rail_that_fits_both_ends(TrackWidth from, TrackWidth to)
    {
        var transitions = Templates.Value.templates.transitions;
        Assert.Single(transitions, t => !t.split && t.trackWidth == from && t.transToTrackWidth == to);
        foreach (var rail in Rails)
            Assert.Equal(Fits(from, rail) && Fits(to, rail) ? 1 : 0,
                transitions.Count(t => t.split && t.trackWidth == from && t.transToTrackWidth == to && t.railWidth == rail));
    }

    [Fact]
    public void Every_arch_class_pair_and_every_hole_with_a_gap_has_its_template()
    {
        var gm = Templates.Value;
        foreach (var radius in Enum.GetValues<ArchRadius>())
            foreach (var degrees in Enum.GetValues<ArchDegrees>())
                Assert.Single(gm.templates.archPrefabs, a => a.archRadius == radius && a.archDegrees == degrees);
        foreach (var width in Widths)
            foreach (var rail in Rails)
                foreach (var kind in Enum.GetValues<HolePartType>())
                    Assert.Equal(2 * ConvertRailWidthToFloat(rail) < ConvertTrackWidthToFloat(width) ? 1 : 0,
                        gm.templates.holePrefabs.Count(h => h.trackWidth == width && h.railWidth == rail && h.holePartType == kind));
        Assert.Equal((84, 40, 152), (gm.templates.archPrefabs.Length, gm.templates.holePrefabs.Length, gm.templates.transitions.Length));
    }

    [Fact]
    public void Template_names_are_unique_so_the_layout_report_can_name_them()
    {
        var gm = Templates.Value;
        var all = new[] { gm.templates.straightPrefab, gm.templates.straightNarrowColliderLeftSidePrefab, gm.templates.straightNarrowColliderRightSidePrefab }
            .Concat(gm.templates.archPrefabs).Concat(gm.templates.holePrefabs).Concat(gm.templates.transitions).Concat(gm.templates.endCaps).Concat(gm.templates.endPlatforms)
            .Select(t => t.SceneObject.Name).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void Every_shipped_level_names_an_existing_end_platform_and_each_platform_has_what_the_celebration_needs()
    {
        var platforms = Templates.Value.templates.endPlatforms;
        Assert.True(platforms.Length >= 3);
        Assert.All(Support.GameFixture.Data.Levels, l => Assert.InRange(l.Level.endPlatformVariantIndex, 0, platforms.Length - 1));
        foreach (var piece in platforms)
        {
            var platform = piece.SceneObject.GetComponent<EndPlatformController>()!;
            Assert.NotNull(platform);
            Assert.All(new[] { platform.checkerTorus, platform.checkerTorus2, platform.characterParent, platform.CarEndPoint }, Assert.NotNull);
            Assert.NotNull(platform.EntranceConfetti);
            Assert.True(platform.EntranceConfettiArray.Length >= 4);
            Assert.All(platform.EntranceConfettiArray, c => Assert.Same(platform.EntranceConfetti!.Node, c.Node.Parent));
            Assert.NotNull(platform.WinConfetti);
            Assert.True(platform.characterParent!.Children.Count >= 3);
            var entry = piece.SceneObject.GetComponentsInChildren<BoxCollider>(true).Single(b => b.IsTrigger);
            Assert.Equal("EndPlatform", entry.SceneObject.Tag);
            Assert.Equal(PartType.EndPlatform, piece.type);
        }
    }

    // The solid surface of a laid piece, found as a car's wheel would find it: straight down from above.
    private static float? SurfaceAt(Scene scene, float x, float z, float from = 20)
    {
        var origin = new Vector3(x, from, z);
        return scene.Physics.Raycast(origin, -Vector3.UnitY, 40, out var hit) ? hit.Point.Y : null;
    }

    private static (Scene, LevelController) LevelAfter(TrackWidth width, bool split = false, RailWidth rail = RailWidth.Width_1)
    {
        var (scene, gm) = SceneWithoutLevel();
        // The previous part ends far below, so rays only meet the piece under test.
        return (scene, LevelAfterPart(scene, gm, new Vector3(0, -30, 0), width, split, rail));
    }

    [Theory]
    [InlineData(ArchRadius.ArchRadius5, ArchDegrees.ArchDegrees40, false)]
    [InlineData(ArchRadius.ArchRadius5, ArchDegrees.ArchDegrees40, true)]
    [InlineData(ArchRadius.ArchRadius30, ArchDegrees.ArchDegrees10, false)]
    [InlineData(ArchRadius.ArchRadius2, ArchDegrees.ArchDegrees30, true)]
    public void An_arch_is_solid_along_its_curve_across_its_whole_width(ArchRadius radiusClass, ArchDegrees degreesClass, bool inverted)
    {
        var (scene, level) = LevelAfter(TrackWidth.Width_6);
        var part = level.LayPlannedPart(new TrackPart
        {
            type = TrackPartType.Arch, trackWidth = TrackWidth.Width_6, archRadius = radiusClass, archDegrees = degreesClass, invertArch = inverted,
            offset = new Vector3(0, 30, 0),
        });
        // Upside down, the underside is the driving surface: it curves down with one unit more radius.
        var radius = ArchTemplates.Radius(radiusClass) + (inverted ? 1 : 0);
        var end = part.endPoint.Position.Z;
        foreach (var x in new[] { -2.9f, 0f, 2.9f })
            for (var z = 0.05f; z < end; z += end / 7)
            {
                var height = radius - MathF.Sqrt(radius * radius - z * z);
                var expected = inverted ? -height : height;
                Assert.Equal(expected, SurfaceAt(scene, x, z)!.Value, 2);
            }
        Assert.Null(SurfaceAt(scene, 3.1f, end / 2));
    }

    [Fact]
    public void A_split_arch_is_solid_on_its_rails_and_open_between_them()
    {
        var (scene, level) = LevelAfter(TrackWidth.Width_8, split: true, rail: RailWidth.Width_2);
        level.LayPlannedPart(new TrackPart
        {
            type = TrackPartType.Arch, trackWidth = TrackWidth.Width_8, split = true, railWidth = RailWidth.Width_2, archRadius = ArchRadius.ArchRadius10,
            archDegrees = ArchDegrees.ArchDegrees20, invertArch = true, offset = new Vector3(0, 30, 0),
        });
        foreach (var x in new[] { -3.9f, -2.1f, 2.1f, 3.9f }) Assert.NotNull(SurfaceAt(scene, x, 1));
        foreach (var x in new[] { -1.9f, 0f, 1.9f, 4.1f }) Assert.Null(SurfaceAt(scene, x, 1));
    }

    [Theory]
    [InlineData(TrackWidth.Width_4, TrackWidth.Width_8)]
    [InlineData(TrackWidth.Width_14, TrackWidth.Width_2)]
    public void A_whole_transition_is_solid_inside_its_slanted_sides_only(TrackWidth from, TrackWidth to)
    {
        var (scene, level) = LevelAfter(from);
        var part = level.LayPlannedPart(new TrackPart { type = TrackPartType.Transition, trackWidth = from, transToTrackWidth = to, offset = new Vector3(0, 30, 0) });
        var length = part.endPoint.Position.Z;
        Assert.Equal(TransitionTemplates.Length(from, to), length, 4);
        foreach (var along in new[] { 0.1f, 0.5f, 0.9f })
        {
            var half = float.Lerp(ConvertTrackWidthToFloat(from), ConvertTrackWidthToFloat(to), along) / 2;
            Assert.Equal(0, SurfaceAt(scene, half - 0.3f, along * length)!.Value, 2);
            Assert.Equal(0, SurfaceAt(scene, -half + 0.3f, along * length)!.Value, 2);
            Assert.Null(SurfaceAt(scene, half + 0.3f, along * length));
        }
    }

    [Fact]
    public void A_split_transition_moves_its_rails_from_one_side_offset_to_the_other()
    {
        var (scene, level) = LevelAfter(TrackWidth.Width_6, split: true, rail: RailWidth.Width_2);
        var part = level.LayPlannedPart(new TrackPart
        {
            type = TrackPartType.Transition, trackWidth = TrackWidth.Width_6, transToTrackWidth = TrackWidth.Width_10, split = true, railWidth = RailWidth.Width_2,
            offset = new Vector3(0, 30, 0),
        });
        var length = part.endPoint.Position.Z;
        foreach (var along in new[] { 0.1f, 0.5f, 0.9f })
        {
            var centre = float.Lerp(2, 4, along);
            foreach (var side in new[] { -1, 1 })
            {
                Assert.NotNull(SurfaceAt(scene, side * (centre + 0.8f), along * length));
                Assert.NotNull(SurfaceAt(scene, side * (centre - 0.8f), along * length));
                Assert.Null(SurfaceAt(scene, side * (centre + 1.2f), along * length));
                Assert.Null(SurfaceAt(scene, side * (centre - 1.2f), along * length));
            }
        }
    }

    [Theory]
    [InlineData(HolePartType.Start, true, false)]
    [InlineData(HolePartType.End, false, true)]
    public void A_hole_piece_is_whole_at_one_end_and_open_between_its_rails_at_the_other(HolePartType kind, bool wholeAtStart, bool wholeAtEnd)
    {
        var (scene, level) = LevelAfter(TrackWidth.Width_10);
        level.LayPlannedPart(new TrackPart
        {
            type = kind == HolePartType.Start ? TrackPartType.HoleStart : TrackPartType.HoleEnd, trackWidth = TrackWidth.Width_10, railWidth = RailWidth.Width_3,
            offset = new Vector3(0, 30, 0),
        });
        Assert.Equal(wholeAtStart, SurfaceAt(scene, 0, 0.3f) is not null);
        Assert.Equal(wholeAtEnd, SurfaceAt(scene, 0, HoleTemplates.Length - 0.3f) is not null);
        foreach (var z in new[] { 0.3f, HoleTemplates.Length - 0.3f })
            foreach (var x in new[] { -4.9f, -2.1f, 2.1f, 4.9f }) Assert.NotNull(SurfaceAt(scene, x, z));
    }
}
