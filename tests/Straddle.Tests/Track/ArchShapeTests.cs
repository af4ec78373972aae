using Straddle.Data;
using System.Numerics;
using Straddle.Flow;
using Straddle.Templates;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

public class ArchShapeTests
{
    private static TrackPartController Lay(TrackPart entry, TrackWidth previous = TrackWidth.Width_4)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, previous);
        return level.LayPlannedPart(entry);
    }

    private static Vector3 Heading(float degreesUp) =>
        new(0, MathF.Sin(degreesUp * MathF.PI / 180), MathF.Cos(degreesUp * MathF.PI / 180));

    [Fact]
    public void Rise_climbs_an_arch_a_slope_and_an_arch_and_ends_level_and_higher()
    {
        var part = Lay(new TrackPart
        {
            type = TrackPartType.Rise, archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees30, length = 20, postLength = 5,
        });

        Assert.Equal(4, part.rawParts.Count);
        var (up, slope, down, post) = (part.rawParts[0], part.rawParts[1], part.rawParts[2], part.rawParts[3]);
        Assert.Equal("arch r10 30deg", up.SceneObject.Name);
        Assert.Equal(up.SceneObject.Name, down.SceneObject.Name);
        AssertNear(Vector3.Zero, up.Node.Position);
        AssertNear(new Vector3(4, 1, 1), up.Node.LocalScale);
        AssertNear(up.endPointTop.Position, slope.Node.Position);
        AssertNear(Heading(30), slope.Node.Forward);
        AssertNear(new Vector3(4, 1, 20), slope.Node.LocalScale);
        AssertNear(new Vector3(0, 10, 17.3205f), slope.endPointTop.Position - slope.Node.Position);
        AssertNear(slope.endPointTop.Position, down.Node.Position - down.Node.Up);
        Assert.True(down.Node.Up.Y < 0);
        AssertNear(new Vector3(4, 1, 5), post.Node.LocalScale);
        AssertNear(Vector3.UnitZ, part.endPoint.Forward);
        AssertNear(Vector3.UnitY, part.endPoint.Up);
        Assert.True(part.endPoint.Position.Y > 11);

        Assert.Equal(new[]
        {
            (ContentKind.Collectibles, up, SubPart.Prelength),
            (ContentKind.Barriers, slope, SubPart.Length), (ContentKind.Collectibles, slope, SubPart.Length),
            (ContentKind.Collectibles, down, SubPart.PostLength),
            (ContentKind.Barriers, post, SubPart.PostLength), (ContentKind.Collectibles, post, SubPart.PostLength),
        }, part.ContentOffers.Select(o => (o.Kind, o.RawPart, o.SubPart)));
    }

    [Fact]
    public void An_inverted_arch_part_lays_one_upside_down_arch_and_ends_turned_down_and_upright()
    {
        var part = Lay(new TrackPart { type = TrackPartType.Arch, archRadius = ArchRadius.ArchRadius15, archDegrees = ArchDegrees.ArchDegrees20, invertArch = true });

        var arch = Assert.Single(part.rawParts);
        AssertNear(new Vector3(0, -1, 0), arch.Node.Position);
        AssertNear(-Vector3.UnitY, arch.Node.Up);
        AssertNear(Heading(-20), part.endPoint.Forward);
        Assert.True(part.endPoint.Up.Y > 0.9f);
        AssertNear(arch.endPointBottom.Position, part.endPoint.Position);
        Assert.Equal(SubPart.Length, Assert.Single(part.ContentOffers).SubPart);
        var level = part.SceneObject.Parent!.GetComponent<LevelController>()!;
        Assert.Equal(arch.endPointTop.Position.Y, level.TrackLowPoint);
        Assert.True(arch.endPointTop.Position.Y < part.endPoint.Position.Y);
    }

    // A split Dip: down, up, trough, up, down, each arch a pair of rails at the side offset, two units wide.
    // Upside down, the rail placed first (flagged as the left one) lies on the right.
    [Fact]
    public void A_split_dip_lays_rail_pairs_at_the_side_offset_with_inverted_rails_swapped()
    {
        var part = Lay(new TrackPart
        {
            type = TrackPartType.Dip, trackWidth = TrackWidth.Width_8, split = true, railWidth = RailWidth.Width_2,
            archRadius = ArchRadius.ArchRadius20, archDegrees = ArchDegrees.ArchDegrees15, length = 4,
        }, TrackWidth.Width_8);

        var arches = part.ContentOffers.Where(o => o.RawPart.type == PartType.Arch).ToList();
        Assert.Equal(8, arches.Count);
        var inverted = new[] { true, false, false, true };
        for (var i = 0; i < 4; i++)
        {
            var (left, right) = (arches[2 * i], arches[2 * i + 1]);
            Assert.Equal((true, true, true, false), (left.PartIsSplit, left.IsLeftSide, right.PartIsSplit, right.IsLeftSide));
            Assert.All(new[] { left.RawPart, right.RawPart }, r => AssertNear(new Vector3(2, 1, 1), r.Node.LocalScale));
            var leftX = left.RawPart.Node.Position.X;
            Assert.Equal(inverted[i] ? 3f : -3f, leftX, 3);
            Assert.Equal(-leftX, right.RawPart.Node.Position.X, 3);
            Assert.Equal(inverted[i], left.RawPart.Node.Up.Y < 0);
        }
        Assert.Equal(0, part.endPoint.Position.X, 3);
        Assert.Equal(0, part.endPoint.Position.Y, 3);
        Assert.Equal(arches[^1].RawPart.endPointBottom.Position.Z, part.endPoint.Position.Z, 3);
        AssertNear(Vector3.UnitZ, part.endPoint.Forward);
    }

    // The last column is which way the first arch turns the track: up (1) or down (-1).
    [Theory]
    [InlineData(TrackPartType.Bump, 0f, "AAAA", 1)]
    [InlineData(TrackPartType.Dip, 0f, "AAAA", -1)]
    [InlineData(TrackPartType.Bump, 6f, "AASAA", 1)]
    [InlineData(TrackPartType.Rise, 0f, "ASA", 1)]
    [InlineData(TrackPartType.Fall, 3f, "ASA", -1)]
    public void Bumps_and_dips_skip_an_empty_plateau_but_rises_and_falls_always_lay_their_slope(TrackPartType type, float length, string pieces, int turn)
    {
        var part = Lay(new TrackPart { type = type, archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees10, length = length });
        Assert.Equal(pieces, string.Concat(part.rawParts.Select(p => p.type == PartType.Arch ? "A" : "S")));
        Assert.Equal(turn, MathF.Sign(part.rawParts[1].Node.Forward.Y));
        AssertNear(Vector3.UnitZ, part.endPoint.Forward);
        if (type is TrackPartType.Bump or TrackPartType.Dip) Assert.Equal(0, part.endPoint.Position.Y, 3);
        // Climbing back out of a fall, the last arch's underside is the lowest the track goes.
        var level = part.SceneObject.Parent!.GetComponent<LevelController>()!;
        if (type == TrackPartType.Fall) Assert.Equal(part.rawParts[^1].endPointBottom.Position.Y, level.TrackLowPoint, 3);
    }

    [Theory]
    // part type, split rails; the pieces laid (S straight, A arch) and what each offers its content: the piece's
    // index, its sub-part, and for rails whether it is the left one
    [InlineData(TrackPartType.Arch, false, "SAS", "0 Prelength, 0 Prelength, 1 Length, 2 PostLength, 2 PostLength")]
    [InlineData(TrackPartType.Arch, true, "SSAASS", "0 Prelength rails, 0 Prelength rails, 1 Prelength rails, 1 Prelength rails, 2 Length left, 3 Length right, 4 PostLength rails, 4 PostLength rails, 5 PostLength rails, 5 PostLength rails")]
    [InlineData(TrackPartType.Ramp, false, "A", "0 Length")]
    [InlineData(TrackPartType.Ramp, true, "AA", "0 Length left, 1 Length right")]
    public void An_arch_or_ramp_offers_its_content_on_each_piece_in_its_own_sub_part(TrackPartType type, bool split, string pieces, string offers)
    {
        var part = Lay(new TrackPart
        {
            type = type, trackWidth = TrackWidth.Width_8, split = split, railWidth = RailWidth.Width_2, preLength = 3, postLength = 5,
            archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees20,
        }, TrackWidth.Width_8);
        Assert.Equal(pieces, string.Concat(part.rawParts.Select(p => p.type == PartType.Arch ? "A" : "S")));
        string Offer(ContentOffer o) =>
            $"{part.rawParts.IndexOf(o.RawPart)} {o.SubPart}" + (!o.PartIsSplit ? "" : o.RawPart.type != PartType.Arch ? " rails" : o.IsLeftSide ? " left" : " right");
        Assert.Equal(offers, string.Join(", ", part.ContentOffers.Select(Offer)));
    }

    [Fact]
    public void A_ramp_lays_one_arch_and_leaves_the_end_point_at_its_start()
    {
        var part = Lay(new TrackPart
        {
            type = TrackPartType.Ramp, trackWidth = TrackWidth.Width_6, split = true, railWidth = RailWidth.Width_1,
            archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees20, enableEndCap = true,
        }, TrackWidth.Width_6);
        Assert.Equal(3, part.rawParts.Count);
        AssertNear(new Vector3(-2.5f, 0, 0), part.rawParts[0].Node.Position);
        AssertNear(new Vector3(2.5f, 0, 0), part.rawParts[1].Node.Position);
        AssertNear(Vector3.Zero, part.endPoint.Position);
        AssertNear(Vector3.UnitZ, part.endPoint.Forward);
        Assert.Equal(PartType.EndCap, part.rawParts[2].type);
        AssertNear(Vector3.Zero, part.rawParts[2].Node.Position);
        Assert.Empty(part.PlacedAxleStateTriggers);
    }

    [Theory]
    [InlineData(ArchRadius.ArchRadius2, ArchDegrees.ArchDegrees60)]
    [InlineData(ArchRadius.ArchRadius10, ArchDegrees.ArchDegrees30)]
    [InlineData(ArchRadius.ArchRadius30, ArchDegrees.ArchDegrees5)]
    public void Arch_templates_curve_up_through_their_class_angle_at_their_class_radius(ArchRadius radiusClass, ArchDegrees degreesClass)
    {
        var (_, gm) = SceneWithoutLevel();
        var arch = gm.templates.archPrefabs.Single(a => a.archRadius == radiusClass && a.archDegrees == degreesClass);
        var (radius, degrees) = (ArchTemplates.Radius(radiusClass), ArchTemplates.Degrees(degreesClass));
        var angle = degrees * MathF.PI / 180;
        AssertNear(new Vector3(0, radius * (1 - MathF.Cos(angle)), radius * MathF.Sin(angle)), arch.endPointTop.LocalPosition);
        AssertNear(Heading(degrees), Vector3.Transform(Vector3.UnitZ, arch.endPointTop.LocalRotation));
        AssertNear(arch.endPointTop.LocalPosition - Vector3.Transform(Vector3.UnitY, arch.endPointTop.LocalRotation), arch.endPointBottom.LocalPosition);
        Assert.Equal(arch.endPointTop.LocalRotation, arch.endPointBottom.LocalRotation);
    }
}
