using Straddle.Data;
using System.Numerics;
using Straddle.Content;
using Straddle.Flow;
using static Straddle.Data.CollectibleGroup;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Content;

public class CollectiblePlacementTests
{
    private static TrackPart Deck(TrackWidth width, float length, params CollectibleGroup[] groups) =>
        new() { trackWidth = width, length = length, collectibles = groups };

    private static CollectibleGroup SixCoins(int constrainWidthBy = 0) => new()
    {
        horizontalPosition = HorizontalPosition.BothSides, position = 0.25f, repeat = 2, repeatPositionInterval = 0.1f,
        constrainWidthBy = constrainWidthBy, verticalPosition = 0.5f, collectibleGroupMultiplier = 3,
    };

    private static float StartRotation(CollectibleController item)
    {
        var e = item.rotator.LocalEulerAngles;
        return MathF.Round(e.Y);
    }

    [Fact]
    public void Six_coins_spawn_high_in_their_lanes_right_lane_first_and_drop_onto_the_deck()
    {
        var (_, gm, part) = ContentFixture.Lay(Deck(TrackWidth.Width_6, 20, SixCoins()), Vector3.Zero);

        var items = gm.contentLedger.collectibles;
        Assert.Equal(part.PlacedCollectibles, items);
        var spawns = new[] { (2.5f, 5.5f), (-2.5f, 5.5f), (2.5f, 7.5f), (-2.5f, 7.5f), (2.5f, 9.5f), (-2.5f, 9.5f) };
        Assert.Equal(6, items.Count);
        for (var i = 0; i < 6; i++)
        {
            AssertNear(new Vector3(spawns[i].Item1, 200, spawns[i].Item2), items[i].Node.Position);
            Assert.Equal(spawns[i].Item1, items[i].runtimeRaycastCheckPosition.X);
            Assert.Equal(0.5f, items[i].runtimeFinalVerticalOffset);
            Assert.Equal(10f * (i + 1), StartRotation(items[i]));
        }
        var counter = Assert.Single(gm.contentLedger.collectibleGroupCounts);
        Assert.Equal((6, 6, 3), (counter.count, counter.groupSize, counter.multiplier));

        gm.contentLedger.RaycastCollectiblesToTrack();
        Assert.All(items, item => Assert.Equal(0.5f, item.Node.Position.Y, 4));
    }

    [Theory]
    // Coins in lanes 2.5 either side of the centre of a Width_6 deck, dropped onto a wall laid on the same piece
    // just before them: the snap finds the wall's top however big its units are, before any physics step.
    [InlineData(1f, 2)]
    [InlineData(2f, 2)]
    [InlineData(1f, 4)]
    public void Coins_dropped_onto_a_wall_land_on_its_top(float unitScale, int rows)
    {
        var wall = new PhysicsBarrier { positionType = PhysicsBarrier.PositionType.Explicit, position = 10, stackHeight = rows, unitScale = unitScale };
        var coins = new CollectibleGroup { horizontalPosition = HorizontalPosition.BothSides, positionType = PositionType.Explicit, position = 9.5f, verticalPosition = 0.5f };
        var part = new TrackPart { trackWidth = TrackWidth.Width_6, length = 20, physicsBarriers = new[] { wall }, collectibles = new[] { coins } };
        var (_, gm, _) = ContentFixture.Lay(part, Vector3.Zero);
        gm.contentLedger.RaycastCollectiblesToTrack();
        Assert.All(gm.contentLedger.collectibles, c => Assert.Equal(rows * unitScale + 0.5f, c.Node.Position.Y, 3));
    }

    [Theory]
    // A Width_4 deck at x = 0: the right lane is at 1.5, the left at -1.5, the centre items at 0. The shift goes
    // away from the world line x = 0, and an item on that line goes left; a negative shift pulls items in.
    [InlineData(HorizontalPosition.RightSide, false, 1f, 2.5f)]
    [InlineData(HorizontalPosition.LeftSide, false, 1f, -2.5f)]
    [InlineData(HorizontalPosition.CenterOnTrack, false, 1f, -1f)]
    [InlineData(HorizontalPosition.CenterOnRails, true, 1f, -1f)]
    [InlineData(HorizontalPosition.RightSide, true, -0.5f, 1f)]
    [InlineData(HorizontalPosition.LeftSide, false, -0.5f, -1f)]
    public void The_final_sideways_shift_is_away_from_the_world_centre_line(HorizontalPosition at, bool verticalCurve, float shift, float x)
    {
        var group = new CollectibleGroup { horizontalPosition = at, isVerticalCurve = verticalCurve, finalHorizontalOffset = shift };
        var (_, gm, _) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, group), Vector3.Zero);
        gm.contentLedger.RaycastCollectiblesToTrack();
        Assert.Equal(x, Assert.Single(gm.contentLedger.collectibles).Node.Position.X, 4);
    }

    [Fact]
    public void A_lane_constraint_moves_both_lanes_in()
    {
        var (_, gm, _) = ContentFixture.Lay(Deck(TrackWidth.Width_6, 20, SixCoins(constrainWidthBy: 1)), Vector3.Zero);
        Assert.Equal(new[] { 1.5f, -1.5f }, gm.contentLedger.collectibles.Take(2).Select(c => c.Node.Position.X));
    }

    [Theory]
    [InlineData(HorizontalPosition.CenterOnTrack)]
    [InlineData(HorizontalPosition.CenterOnRails)]
    public void Centre_on_a_whole_piece_spawns_on_the_world_centre_line_and_rays_under_the_piece(HorizontalPosition at)
    {
        var group = new CollectibleGroup { horizontalPosition = at, verticalPosition = 0.5f };
        var (_, gm, _) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, group), new Vector3(4, 0, 0));
        var item = Assert.Single(gm.contentLedger.collectibles);
        Assert.Equal((0f, 4f), (item.Node.Position.X, item.runtimeRaycastCheckPosition.X));
        // Nothing lies under x = 0: only the ray cast under the piece finds the deck.
        gm.contentLedger.RaycastCollectiblesToTrack();
        Assert.Equal(0.5f, item.Node.Position.Y, 4);
    }

    [Fact]
    public void An_item_with_no_track_under_its_ray_keeps_its_spawn_height()
    {
        var group = new CollectibleGroup { horizontalPosition = HorizontalPosition.CenterOnTrack, positionType = PositionType.Explicit, position = 30, verticalPosition = 0.5f };
        var (_, gm, _) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, group), Vector3.Zero);
        gm.contentLedger.RaycastCollectiblesToTrack();
        Assert.Equal(gm.verticalPositionToInstantiateCollectibles, Assert.Single(gm.contentLedger.collectibles).Node.Position.Y, 4);
    }

    [Theory]
    // A Width_4 deck of length 20 from z = 0: a share of the sub-part's length, or metres as written.
    [InlineData(PositionType.Percentage, 0.25f, 0.1f, new[] { 5.5f, 7.5f, 9.5f })]
    [InlineData(PositionType.Explicit, 3f, 1.5f, new[] { 3.5f, 5f, 6.5f })]
    public void Repeats_follow_at_their_interval(PositionType type, float position, float interval, float[] zs)
    {
        var group = new CollectibleGroup
        {
            horizontalPosition = HorizontalPosition.CenterOnTrack, positionType = type, position = position, repeat = 2, repeatPositionInterval = interval,
        };
        var (_, gm, _) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 20, group), Vector3.Zero);
        Assert.Equal(zs, gm.contentLedger.collectibles.Select(c => c.Node.Position.Z).ToArray());
    }

    [Theory]
    // Width_8 split into rails of 2: the left rail's lanes are -3.5 and -2.5, the right rail's 2.5 and 3.5.
    [InlineData(HorizontalPosition.LeftSide, new[] { 2.5f })]
    [InlineData(HorizontalPosition.RightSide, new[] { -2.5f })]
    [InlineData(HorizontalPosition.BothSides, new[] { -3.5f, 3.5f })]
    [InlineData(HorizontalPosition.CenterOnRails, new[] { -3f, 3f })]
    [InlineData(HorizontalPosition.CenterOnTrack, new[] { 0f })]
    public void On_split_rails_items_take_the_lanes_their_position_names(HorizontalPosition at, float[] xs)
    {
        var group = new CollectibleGroup { horizontalPosition = at };
        var part = new TrackPart { trackWidth = TrackWidth.Width_8, split = true, railWidth = RailWidth.Width_2, length = 10, collectibles = new[] { group } };
        var (_, gm, _) = ContentFixture.Lay(part, Vector3.Zero);
        Assert.Equal(xs, gm.contentLedger.collectibles.Select(c => c.Node.Position.X).ToArray());
    }

    [Fact]
    public void On_split_rails_the_right_rail_counts_for_the_group_the_left_rail_numbered_last()
    {
        var a = new CollectibleGroup { horizontalPosition = HorizontalPosition.BothSides };
        var b = new CollectibleGroup { horizontalPosition = HorizontalPosition.BothSides, position = 0.5f };
        var part = new TrackPart { trackWidth = TrackWidth.Width_8, split = true, railWidth = RailWidth.Width_2, length = 10, collectibles = new[] { a, b } };
        var (_, gm, _) = ContentFixture.Lay(part, Vector3.Zero, g => g.contentLedger.currentCollectibleGroupID = 7);

        Assert.Equal(new[] { 7, 8, 8, 8 }, gm.contentLedger.collectibles.Select(c => c.GroupNumber));
        Assert.Equal(new[] { (7, 1), (8, 3) }, gm.contentLedger.collectibleGroupCounts.Select(c => (c.groupNumber, c.groupSize)));
        Assert.Equal((8, 8), (a.collectibleGroupNumber, b.collectibleGroupNumber));
    }

    [Fact]
    public void A_group_number_shared_across_the_rails_keeps_the_multiplier_of_its_first_item()
    {
        // The second group names the left side, which on split rails is the right rail: the shared number's first
        // item is the first group's on the right rail.
        var a = new CollectibleGroup { horizontalPosition = HorizontalPosition.BothSides, collectibleGroupMultiplier = 3 };
        var b = new CollectibleGroup { horizontalPosition = HorizontalPosition.LeftSide, position = 0.5f, collectibleGroupMultiplier = 5 };
        var part = new TrackPart { trackWidth = TrackWidth.Width_8, split = true, railWidth = RailWidth.Width_2, length = 10, collectibles = new[] { a, b } };
        var (_, gm, _) = ContentFixture.Lay(part, Vector3.Zero);

        Assert.Equal(new[] { (0, 1, 3), (1, 2, 3) }, gm.contentLedger.collectibleGroupCounts.Select(c => (c.groupNumber, c.groupSize, c.multiplier)));
    }

    [Theory]
    // Three steps of a step-down are three pieces of sub-part Length: a group last in its array is placed once,
    // a group followed by one that never places repeats on every step.
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void A_sub_parts_groups_go_on_the_first_piece_only_when_the_last_group_of_the_array_is_placed(bool lastEnabled, int copies)
    {
        var coin = new CollectibleGroup { horizontalPosition = HorizontalPosition.CenterOnTrack };
        var last = new CollectibleGroup { horizontalPosition = HorizontalPosition.CenterOnTrack, enabled = lastEnabled, collectibleType = CollectibleController.CollectibleType.Gem };
        var part = new TrackPart { type = TrackPartType.StepDown, stepDownCount = 3, collectibles = new[] { coin, last } };
        var (_, gm, _) = ContentFixture.Lay(part, Vector3.Zero);
        Assert.Equal(copies, gm.contentLedger.collectibles.Count(c => c.type == CollectibleController.CollectibleType.Coin));
        Assert.Equal(2 * 3, gm.contentLedger.currentCollectibleGroupID);
    }

    [Fact]
    public void Multipliers_below_two_are_raised_to_two_in_the_record()
    {
        var group = new CollectibleGroup { collectibleGroupMultiplier = 0, enabled = false };
        ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, group), Vector3.Zero);
        Assert.Equal(2, group.collectibleGroupMultiplier);
    }

    [Theory]
    // The arm is √50 long: a chord of 1 needs more than 8.11 degrees, one of 0.9 more than 7.29.
    [InlineData(1f, 8.2f)]
    [InlineData(0.9f, 7.3f)]
    public void A_vertical_curve_climbs_forward_in_steps_of_the_first_tenth_of_a_degree_whose_chord_exceeds_the_spacing(float spacing, float step)
    {
        CollectibleGroup Arc(float at) => new()
        {
            horizontalPosition = HorizontalPosition.CenterOnRails, isVerticalCurve = true, curveRadius = new Vector3(0, 5, 5),
            repeatPositionInterval = spacing, repeat = 3, verticalPosition = 1, positionType = PositionType.Explicit, position = at,
        };
        // A second curve further on is laid with the same shape: the curve's helper nodes start afresh for it.
        var (_, gm, _) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, Arc(2), Arc(6)), Vector3.Zero);

        var items = gm.contentLedger.collectibles;
        Assert.Equal(8, items.Count);
        for (var k = 0; k < 4; k++) AssertNear(items[k].Node.Position + new Vector3(0, 0, 4), items[4 + k].Node.Position);
        Assert.All(items, i => Assert.True(i.doNotRayCast));
        var first = new Vector3(0, 1, 2.5f);
        AssertNear(first, items[0].Node.Position);
        var centre = first + new Vector3(0, -5, 5);
        for (var k = 1; k <= 3; k++)
        {
            var p = items[k].Node.Position;
            Assert.Equal(MathF.Sqrt(50), Vector3.Distance(centre, p), 3);
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(first - centre), Vector3.Normalize(p - centre))) * 180 / MathF.PI;
            Assert.Equal(step * k, angle, 1);
            Assert.True(p.Z > items[k - 1].Node.Position.Z && p.Y > items[k - 1].Node.Position.Y, "the arc climbs forward");
        }
        gm.contentLedger.RaycastCollectiblesToTrack();
        AssertNear(first, items[0].Node.Position);
    }

    [Fact]
    public void Final_offsets_push_items_away_from_the_centre_line_and_up()
    {
        var group = new CollectibleGroup { horizontalPosition = HorizontalPosition.BothSides, finalHorizontalOffset = 1, finalVerticalOffset = 0.25f, verticalPosition = 0.5f };
        var arc = new CollectibleGroup { horizontalPosition = HorizontalPosition.LeftSide, isVerticalCurve = true, finalVerticalOffset = 0.25f, verticalPosition = 1 };
        var (_, gm, _) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, group, arc), Vector3.Zero);
        gm.contentLedger.RaycastCollectiblesToTrack();

        AssertNear(new Vector3(2.5f, 0.75f, 0.5f), gm.contentLedger.collectibles[0].Node.Position);
        AssertNear(new Vector3(-2.5f, 0.75f, 0.5f), gm.contentLedger.collectibles[1].Node.Position);
        // The first item of a vertical curve takes its final height twice: once in its start, once as an item.
        Assert.Equal(1.5f, gm.contentLedger.collectibles[2].Node.Position.Y, 4);
    }
}
