/*
 * Lays single track pieces carrying barrier records and checks how many stack units stand on them,
 * where, at what scale and in which colour. Each test hands a piece and a position to
 * ContentFixture.Lay, with a callback where the unit template needs a known offset, and then reads
 * PlacedStackUnits from the laid part. The order of that list matters, since many checks index
 * into it: repeat by repeat, then row by row from the bottom, then from left to right.
 */
using Straddle.Data;
using System.Numerics;
using Straddle.Flow;
using static Straddle.Data.PhysicsBarrier;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Content;

public class BarrierPlacementTests
{
    private static TrackPart Deck(TrackWidth width, float length, params PhysicsBarrier[] barriers) =>
        new() { trackWidth = width, length = length, physicsBarriers = barriers };

    /// <summary>
    /// Changes the cube template only, so expected positions for cubes can be written out in full;
    /// other stack units keep their own offset.
    /// </summary>
    private static Action<GameManager> Offset(Vector3 offset) => gm => gm.templates.GetPhysicsStackUnitPrefab(StackUnit.Cube)!.offset = offset;

    [Fact]
    public void A_wall_stands_row_by_row_across_the_piece_inside_its_constraint_and_repeats_behind()
    {
        // Position and interval are fractions of the 20-unit length here: 0.5 puts the first wall
        // 10 in, at z 110, and 0.25 puts the repeat 5 further, at 115. The width of 6 starts at x
        // -3; one unit off each edge leaves four columns from -2, and the template's half unit
        // moves the first to -1.5.
        var wall = new PhysicsBarrier { position = 0.5f, stackHeight = 4, constrainWidthBy = 1, repeat = 1, repeatPositionInterval = 0.25f };
        var (_, _, part) = ContentFixture.Lay(Deck(TrackWidth.Width_6, 20, wall), new Vector3(0, 0, 100), Offset(new Vector3(0.5f, 0.5f, 0)));

        var expected = new List<Vector3>();
        foreach (var z in new[] { 110f, 115f })
            foreach (var y in new[] { 0.5f, 1.5f, 2.5f, 3.5f })
                foreach (var x in new[] { -1.5f, -0.5f, 0.5f, 1.5f })
                    expected.Add(new Vector3(x, y, z));
        var units = part.PlacedStackUnits;
        // Two walls of four rows and four columns make 32.
        Assert.Equal(32, units.Count);
        for (var i = 0; i < 32; i++) AssertNear(expected[i], units[i].PlacedPosition);
    }

    [Theory]
    // Unit scale 4: round(6 / 4) = round(1.5) = 2 columns, and one unit off each edge leaves none.
    [InlineData(4f, 1, 0)]
    [InlineData(1f, 3, 0)]
    [InlineData(2f, 0, 12)]
    // Unit scale 12: round(0.5) to even is 0 columns; rounding half away from zero would stand one.
    [InlineData(12f, 0, 0)]
    public void A_wall_is_as_wide_as_the_rounded_width_in_units_allows(float unitScale, int constrainWidthBy, int count)
    {
        // Units stand in round(6 / scale) − 2 × constraint columns, four rows high. Scale 1 with a
        // constraint of 3 leaves 6 − 6 = 0, and scale 2 without one gives 3 columns, so 12 units.
        var wall = new PhysicsBarrier { unitScale = unitScale, constrainWidthBy = constrainWidthBy, stackHeight = 4 };
        var (_, _, part) = ContentFixture.Lay(Deck(TrackWidth.Width_6, 20, wall), Vector3.Zero);
        Assert.Equal(count, part.PlacedStackUnits.Count);
    }

    [Theory]
    // Width_8 from x = -4, three units in, two rows: the template's offset is added as it is, whatever the unit
    // scale; the units are spaced by the scale. Columns round(8 / u) − 2c, from column c.
    [InlineData(2f, 1, new[] { -1.5f, 0.5f })]
    [InlineData(0.5f, 2, new[] { -2.5f, -2f, -1.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f })]
    [InlineData(1f, 0, new[] { -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f })]
    public void The_template_offset_is_not_scaled_with_the_units(float unitScale, int constrainWidthBy, float[] xs)
    {
        // For scale 2 and constraint 1 there are round(8 / 2) − 2 = 2 columns. The first starts at
        // -4 + 1 × 2 = -2, and the unscaled offset of 0.5 makes it -1.5; the next is one scale
        // further, at 0.5.
        var wall = new PhysicsBarrier { positionType = PositionType.Explicit, position = 3, stackHeight = 2, unitScale = unitScale, constrainWidthBy = constrainWidthBy };
        var (_, _, part) = ContentFixture.Lay(Deck(TrackWidth.Width_8, 20, wall), Vector3.Zero, Offset(new Vector3(0.5f, 0.25f, 0.75f)));
        var units = part.PlacedStackUnits;
        Assert.Equal(2 * xs.Length, units.Count);
        // Rows rise by the unit scale from the offset's 0.25, and z is the explicit 3 plus the
        // offset's 0.75.
        for (var row = 0; row < 2; row++)
            for (var i = 0; i < xs.Length; i++)
                AssertNear(new Vector3(xs[i], 0.25f + row * unitScale, 3.75f), units[row * xs.Length + i].PlacedPosition);
        Assert.All(units, u => Assert.Equal(new Vector3(unitScale), u.Node.LocalScale));
    }

    [Fact]
    public void Zero_scale_and_height_are_corrected_in_the_record_itself()
    {
        var wall = new PhysicsBarrier { unitScale = 0, stackHeight = 0 };
        var (_, _, part) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, wall), Vector3.Zero);
        // The laying code writes the corrected values back into the object it was given, so the
        // record is read again only after Lay. Scale 1 and height 1 on a width of 4 then give one
        // row of four.
        Assert.Equal((1f, 1), (wall.unitScale, wall.stackHeight));
        Assert.Equal(4, part.PlacedStackUnits.Count);
        Assert.All(part.PlacedStackUnits, u => Assert.Equal(Vector3.One, u.Node.LocalScale));
    }

    [Fact]
    public void Explicit_positions_and_repeat_intervals_ignore_the_length_of_the_sub_part()
    {
        // Explicit values are plain units: 50 + 7 + 0.25 gives z 57.25, and the repeat stands 3
        // further at 60.25. Taken as fractions of the 30-unit length they would land far beyond
        // the piece.
        var explicitWall = new PhysicsBarrier { positionType = PositionType.Explicit, position = 7, stackHeight = 1, repeat = 1, repeatPositionInterval = 3 };
        var (_, _, part) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 30, explicitWall), new Vector3(0, 0, 50), Offset(new Vector3(0, 0, 0.25f)));
        Assert.Equal(8, part.PlacedStackUnits.Count);
        Assert.All(part.PlacedStackUnits.Take(4), u => Assert.Equal(57.25f, u.PlacedPosition.Z, 4));
        Assert.All(part.PlacedStackUnits.Skip(4), u => Assert.Equal(60.25f, u.PlacedPosition.Z, 4));
    }

    [Fact]
    public void Every_step_of_a_step_down_gets_the_barriers_and_a_sub_part_it_never_lays_gets_none()
    {
        var length = new PhysicsBarrier { stackHeight = 1 };
        var prelength = new PhysicsBarrier { subPart = SubPart.Prelength, stackHeight = 1 };
        var (_, _, part) = ContentFixture.Lay(new TrackPart { type = TrackPartType.StepDown, stepDownCount = 3, physicsBarriers = new[] { length, prelength } }, Vector3.Zero);
        // One row of four on each of three steps makes 12; any unit from the prelength record
        // would push the count above that.
        Assert.Equal(3 * 4, part.PlacedStackUnits.Count);
        // Three different z values show that the rows stand on separate steps and not three times
        // on one.
        Assert.Equal(3, part.PlacedStackUnits.Select(u => u.PlacedPosition.Z).Distinct().Count());
    }

    [Theory]
    // A whole piece of width 4 from x = -2 (s = -2), no constraint; levels and the right and centre places are
    // spaced and set in by the unit scale.
    [InlineData(StackPosition.BothSides, 1f, new[] { -2f, 1f })]
    [InlineData(StackPosition.Center, 1f, new[] { -0.5f })]
    [InlineData(StackPosition.LeftSide, 1f, new[] { -2f })]
    [InlineData(StackPosition.RightSide, 1f, new[] { 1f })]
    [InlineData(StackPosition.BothSides, 0.5f, new[] { -2f, 1.5f })]
    [InlineData(StackPosition.Center, 0.5f, new[] { -0.25f })]
    public void Single_stacks_stand_where_their_position_names_level_by_level(StackPosition at, float unitScale, float[] xs)
    {
        // The left stack stands at s, the right one at s + width − scale and the centre one at s +
        // (width − scale) / 2. For scale 0.5 that is -2, 1.5 and -0.25.
        var stack = new PhysicsBarrier { barrierType = BarrierType.SingleStack, stackPosition = at, stackHeight = 3, unitScale = unitScale };
        var (_, _, part) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, stack), Vector3.Zero);
        var units = part.PlacedStackUnits;
        Assert.Equal(3 * xs.Length, units.Count);
        // Stacks are filled level by level across the piece, not one finished before the next,
        // hence the index level × stacks + s.
        for (var level = 0; level < 3; level++)
            for (var s = 0; s < xs.Length; s++)
                AssertNear(new Vector3(xs[s], level * unitScale, 0), units[level * xs.Length + s].PlacedPosition);
    }

    [Theory]
    // Width_10 split into rails of 3: the left rail spans x -5 to -2, the right rail 2 to 5. The constraint of one
    // unit moves the outer stacks in; the inner ones, beside the gap, stay at the rail's edge. Unconstrained, both
    // sides stand at the outer edges.
    [InlineData(StackPosition.BothSides, 1, new[] { -4f, 3f })]
    [InlineData(StackPosition.LeftSide, 1, new[] { -4f, 2f })]
    [InlineData(StackPosition.RightSide, 1, new[] { -3f, 3f })]
    [InlineData(StackPosition.Center, 1, new[] { -4f, 3f })]
    [InlineData(StackPosition.BothSides, 0, new[] { -5f, 4f })]
    public void On_split_rails_each_rail_gets_its_own_stack_outer_sides_constrained(StackPosition at, int constrainWidthBy, float[] xs)
    {
        // A right-hand stack is set in by its own width as well: with a constraint of 1 the right
        // rail's outer one stands at 5 − 1 − 1 = 3, and the left rail's inner one at -2 − 1 = -3.
        // Center gives the same numbers as BothSides because the middle of a 3-wide rail, less
        // half a unit, is also -4 or 3.
        var stack = new PhysicsBarrier { barrierType = BarrierType.SingleStack, stackPosition = at, stackHeight = 1, constrainWidthBy = constrainWidthBy };
        var part = new TrackPart { trackWidth = TrackWidth.Width_10, split = true, railWidth = RailWidth.Width_3, length = 10, physicsBarriers = new[] { stack } };
        var (_, _, laid) = ContentFixture.Lay(part, Vector3.Zero);
        // The comparison covers order too: the left rail's stack comes before the right rail's.
        Assert.Equal(xs, laid.PlacedStackUnits.Select(u => u.PlacedPosition.X).ToArray());
    }

    [Fact]
    public void Loose_units_take_the_physics_barrier_colour_and_fixed_columns_the_barrier_colour()
    {
        var cubes = new PhysicsBarrier { stackHeight = 1 };
        var columns = new PhysicsBarrier { stackUnit = StackUnit.FixedColumn3, barrierType = BarrierType.SingleStack, stackPosition = StackPosition.Center, stackHeight = 1, position = 0.5f };
        var (_, gm, part) = ContentFixture.Lay(Deck(TrackWidth.Width_4, 10, cubes, columns), Vector3.Zero);
        var scheme = gm.GetCurrentColorScheme();
        var units = part.PlacedStackUnits;
        // Units follow the order of the records, so the first four are the cubes and index 4 is
        // the column.
        Assert.All(units.Take(4), u => Assert.Equal(scheme.Values.physicsBarrierColor, u.colorMeshes[0].Material.GetColor("_Color")));
        Assert.Equal(scheme.Values.barrierColor, units[4].colorMeshes[0].Material.GetColor("_Color"));
        // A fixed column has no physics body, unlike a loose unit that can be knocked over.
        Assert.Null(units[4].Body);
        // Colouring a placed unit must not reach the template's shared material, or later units
        // made from it would start out tinted.
        Assert.Equal(Straddle.Engine.Rendering.Color.White, gm.templates.GetPhysicsStackUnitPrefab(StackUnit.Cube)!.colorMeshes[0].SharedMaterial!.GetColor("_Color"));
    }
}
