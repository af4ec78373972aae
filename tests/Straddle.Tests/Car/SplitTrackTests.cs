using Straddle.Data;
using Straddle.Flow;
using static Straddle.Tests.Car.CarRun;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Car;

public class SplitTrackTests
{
    /// <summary>
    /// Drives from the start onto a whole Width_8 deck, spreads the wheels there, then crosses the given part
    /// and a whole deck after it. Returns the lowest body height over the part and how far the body got.
    /// </summary>
    private static (float LowestOnPart, float EndZ) Cross(TrackPart part, float slide)
    {
        // The start straight ends at z = 6; the whole deck runs 10 units, then the part begins at z = 16.
        var run = On(Straight(10, TrackWidth.Width_8), part, Straight(20, TrackWidth.Width_8));
        var partStart = 16f;
        var partEnd = partStart + part.length;
        run.Hold(1).Hold(60);
        run.Pointer.Hold(400, PressPoint + new System.Numerics.Vector2(slide, 0));
        var lowest = float.MaxValue;
        for (var i = 0; i < 400; i++)
        {
            run.Tick(1);
            var body = run.Car.carBodyTransform.Position;
            if (body.Z > partStart && body.Z < partEnd) lowest = MathF.Min(lowest, body.Y);
        }
        return (lowest, run.Car.carBodyTransform.Position.Z);
    }

    [Fact]
    public void On_split_rails_the_car_rides_the_rails_with_its_wheels_on_them()
    {
        var (lowest, endZ) = Cross(Split(30, TrackWidth.Width_8, RailWidth.Width_2), slide: 400);
        Assert.True(lowest > 0.45f, $"lowest body height on the rails {lowest}");
        Assert.True(endZ > 46 + 5, $"the car got past the rails: {endZ}");
    }

    [Fact]
    public void With_the_wheels_in_the_middle_the_car_falls_through_the_gap_between_the_rails()
    {
        var (lowest, _) = Cross(Split(30, TrackWidth.Width_8, RailWidth.Width_2), slide: -200);
        Assert.True(lowest < -2, $"lowest body height over the gap {lowest}");
    }

    [Fact]
    public void With_the_wheels_in_the_middle_the_car_runs_along_a_Width_2_deck()
    {
        var (lowest, endZ) = Cross(Straight(30, TrackWidth.Width_2), slide: -200);
        Assert.True(lowest > 0.45f, $"lowest body height on the narrow deck {lowest}");
        Assert.True(endZ > 46 + 5, $"the car got past the narrow deck: {endZ}");
    }
}
