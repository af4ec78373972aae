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

    [Theory]
    [InlineData(20f)]
    [InlineData(55f)]
    [InlineData(-55f)]
    public void A_pitched_straight_is_driven_on_its_top_however_steep_never_on_its_end(float pitchDegrees)
    {
        // Pitched past 45 degrees, a straight's end face looks more upward than its top.
        var (scene, gm) = SceneWithoutLevel();
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchDegrees * MathF.PI / 180);
        var level = LevelEndingAt(scene, gm, Vector3.Zero, pitch);
        level.LayPlannedPart(new Straddle.Data.TrackPart { length = 10, overrideRotation = true, overrideRotationAngle = -pitchDegrees });
        var survey = new TrackSurvey(level);
        var z = 3f * MathF.Cos(pitchDegrees * MathF.PI / 180);
        Assert.True(survey.SurfaceAt(0, z, 100, out var top, out var normal), "no surface");
        Assert.Equal(MathF.Tan(pitchDegrees * MathF.PI / 180) * z, top, 1);
        Assert.Equal(MathF.Cos(pitchDegrees * MathF.PI / 180), normal.Y, 2);
    }
}
