using Straddle.Autoplay;

namespace Straddle.Tests.Autoplay;

public class SpreadPlannerTests
{
    private static List<TrackSurvey.Span> Rails(float inner, float outer) => new() { new(-outer, -inner, 0), new(inner, outer, 0) };

    private static List<TrackSurvey.Span> Deck(float half) => new() { new(-half, half, 0) };

    [Theory]
    [InlineData(1.35f, 1.75f)]
    [InlineData(2.0f, 2.0f)]
    [InlineData(4.0f, 2.25f)]
    public void On_rails_the_wheels_move_well_inside_the_rail_and_no_further(float current, float expected) =>
        Assert.Equal(expected, SpreadPlanner.Choose(new[] { (Rails(1, 3), 1f) }, current, 0.25f), 2);

    [Fact]
    public void On_a_wide_deck_a_safe_spread_is_kept()
    {
        Assert.Equal(1.0f, SpreadPlanner.Choose(new[] { (Deck(4), 1f) }, 1.0f, 0.25f), 2);
        Assert.Equal(3.25f, SpreadPlanner.Choose(new[] { (Deck(4), 1f) }, 4.5f, 0.25f), 2);
    }

    [Fact]
    public void The_wheels_under_the_car_weigh_more_than_the_track_ahead()
    {
        var samples = new[] { (Deck(1), 4f), (Rails(2, 4), 1f) };
        Assert.True(SpreadPlanner.Choose(samples, 0.5f, 0.25f) <= 0.75f);
    }

    [Fact]
    public void Without_ground_anywhere_the_spread_stays()
    {
        var samples = new[] { (new List<TrackSurvey.Span>(), 1f) };
        Assert.Equal(2.2f, SpreadPlanner.Choose(samples, 2.2f, 0.25f));
    }

    [Fact]
    public void Among_spreads_that_fit_the_wheels_pass_beside_barrier_units()
    {
        // Rails from 0 to 2 each side with a unit on each rail's middle: the wheels go to the rails' outer part.
        var units = new List<TrackSurvey.Span> { new(-1.25f, -0.75f, 0.5f), new(0.75f, 1.25f, 0.5f) };
        var spread = SpreadPlanner.Choose(new[] { (Rails(0, 2), 1f) }, 1.0f, 0.25f, units: new[] { units });
        Assert.True(SpreadPlanner.Clears(units, spread), $"{spread}");
        Assert.Equal(1.0f, SpreadPlanner.Choose(new[] { (Rails(0, 2), 1f) }, 1.0f, 0.25f), 2);
    }
}
