using System.Numerics;
using Straddle.Autoplay;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Autoplay;

public class TrackSurveyTests
{
    private static TrackSurvey SurveyOfTransition(bool split, TrackWidth from, TrackWidth to, out float length)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelEndingAt(scene, gm, Vector3.Zero);
        var template = gm.templates.transitions.First(t => t.split == split && t.trackWidth == from && t.transToTrackWidth == to && (!split || t.railWidth == RailWidth.Width_1));
        var piece = scene.Instantiate(template, level.Node);
        length = piece.endPointTop.Position.Z;
        return new TrackSurvey(level);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_slanted_rail_is_seen_as_wide_as_it_is_where_the_wheel_meets_it(float along)
    {
        var survey = SurveyOfTransition(true, TrackWidth.Width_6, TrackWidth.Width_10, out var length);
        var spans = survey.GroundAt(along * length, 1);
        Assert.Equal(2, spans.Count);
        var centre = 2.5f + 2f * along; // the rails' centres run from 2.5 to 4.5 either side
        foreach (var (span, side) in new[] { (spans[0], -1), (spans[1], 1) })
        {
            Assert.Equal(1f, span.MaxX - span.MinX, 1);
            Assert.Equal(side * centre, (span.MinX + span.MaxX) / 2, 1);
        }
    }

    [Fact]
    public void The_strips_of_a_widening_deck_merge_into_one_surface()
    {
        var survey = SurveyOfTransition(false, TrackWidth.Width_4, TrackWidth.Width_10, out var length);
        var spans = survey.GroundAt(0.75f * length, 1);
        var span = Assert.Single(spans);
        Assert.InRange(span.MaxX - span.MinX, 7f, 10f);
        Assert.Equal(0f, (span.MinX + span.MaxX) / 2, 2);
    }
}
