using Straddle.Data;
using System.Numerics;
using Straddle.Flow;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

public class HoleAndStepDownTests
{
    [Fact]
    public void A_hole_opens_into_rails_at_the_side_offset_and_closes_again()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_6);
        var part = level.LayPlannedPart(new TrackPart { type = TrackPartType.Hole, trackWidth = TrackWidth.Width_6, railWidth = RailWidth.Width_1, length = 12 });

        Assert.True(part.split);
        Assert.True(Assert.Single(part.PlacedAxleStateTriggers).split);
        Assert.Equal(4, part.rawParts.Count);
        var (start, left, right, end) = (part.rawParts[0], part.rawParts[1], part.rawParts[2], part.rawParts[3]);
        Assert.Equal((PartType.HolePart, HolePartType.Start, TrackWidth.Width_6, RailWidth.Width_1), (start.type, start.holePartType, start.trackWidth, start.railWidth));
        AssertNear(Vector3.Zero, start.Node.Position);
        AssertNear(Vector3.One, start.Node.LocalScale);
        var railStart = start.endPointTop.Position;
        AssertNear(railStart + new Vector3(-2.5f, 0, 0), left.Node.Position);
        AssertNear(railStart + new Vector3(2.5f, 0, 0), right.Node.Position);
        AssertNear(new Vector3(1, 1, 12), left.Node.LocalScale);
        Assert.Equal((HolePartType.End, TrackWidth.Width_6, RailWidth.Width_1), (end.holePartType, end.trackWidth, end.railWidth));
        AssertNear(railStart + new Vector3(0, 0, 12), end.Node.Position);
        AssertNear(end.endPointTop.Position, part.endPoint.Position);
        Assert.All(part.ContentOffers, o => Assert.Equal(SubPart.Length, o.SubPart));
        Assert.Equal(new[] { left, left, right, right }, part.ContentOffers.Select(o => o.RawPart));
    }

    [Theory]
    [InlineData(TrackPartType.HoleStart, HolePartType.Start)]
    [InlineData(TrackPartType.HoleEnd, HolePartType.End)]
    public void Hole_start_and_end_parts_lay_one_piece_after_a_transition_when_the_width_changes(TrackPartType type, HolePartType kind)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart { type = type, trackWidth = TrackWidth.Width_8, railWidth = RailWidth.Width_2 });
        Assert.False(part.split);
        Assert.Equal(2, part.rawParts.Count);
        Assert.Equal(PartType.Transition, part.rawParts[0].type);
        Assert.Equal((kind, TrackWidth.Width_8, RailWidth.Width_2), (part.rawParts[1].holePartType, part.rawParts[1].trackWidth, part.rawParts[1].railWidth));
        AssertNear(part.rawParts[0].endPointTop.Position, part.rawParts[1].Node.Position);
        Assert.Empty(part.ContentOffers);
    }

    [Theory]
    [InlineData(3, new[] { 0f, -1f, 10f, -2f, 20f, -3f })]
    [InlineData(1, new[] { 0f, -1f })]
    [InlineData(0, new float[0])]
    public void A_step_down_lays_its_steps_each_a_unit_below_the_end_of_the_one_before(int count, float[] starts)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart { type = TrackPartType.StepDown, stepDownCount = count, stepLength = 10 });

        Assert.Empty(part.PlacedAxleStateTriggers);
        Assert.Equal(count, part.rawParts.Count);
        for (var i = 0; i < count; i++)
        {
            AssertNear(new Vector3(0, starts[2 * i + 1], starts[2 * i]), part.rawParts[i].Node.Position);
            AssertNear(new Vector3(4, 1, 10), part.rawParts[i].Node.LocalScale);
        }
        AssertNear(new Vector3(0, -count, 10 * count), part.endPoint.Position);
        Assert.All(part.ContentOffers, o => Assert.Equal(SubPart.Length, o.SubPart));
    }

    [Fact]
    public void A_step_down_of_another_width_starts_with_one_transition_a_unit_below_the_previous_end()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, new Vector3(0, 0, 6), TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart { type = TrackPartType.StepDown, trackWidth = TrackWidth.Width_8, stepDownCount = 2, stepLength = 10 });

        Assert.Equal(3, part.rawParts.Count);
        var transition = part.rawParts[0];
        Assert.Equal((PartType.Transition, TrackWidth.Width_4, TrackWidth.Width_8), (transition.type, transition.trackWidth, transition.transToTrackWidth));
        AssertNear(new Vector3(0, -1, 6), transition.Node.Position);
        AssertNear(transition.endPointTop.Position, part.rawParts[1].Node.Position);
        AssertNear(part.rawParts[1].endPointTop.Position - Vector3.UnitY, part.rawParts[2].Node.Position);
        Assert.All(part.rawParts.Skip(1), p => AssertNear(new Vector3(8, 1, 10), p.Node.LocalScale));
    }

    // Rails that leave no gap have no hole piece (a level asking for one is refused when it is loaded); laid
    // anyway, the part lays nothing and the track goes on where it stood.
    [Theory]
    [InlineData(TrackPartType.HoleStart)]
    [InlineData(TrackPartType.HoleEnd)]
    public void A_hole_piece_without_a_template_lays_nothing_and_the_track_goes_on_where_it_stood(TrackPartType type)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, new Vector3(0, 0, 6), TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart { type = type, trackWidth = TrackWidth.Width_4, railWidth = RailWidth.Width_2 });
        Assert.Empty(part.rawParts);
        AssertNear(new Vector3(0, 0, 6), part.endPoint.Position);
    }
}
