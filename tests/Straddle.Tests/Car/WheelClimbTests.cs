using static Straddle.Tests.Car.CarRun;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;
using Straddle.Data;

namespace Straddle.Tests.Car;

/// <summary>
/// A wheel that slipped off the side of a deck or rail comes back onto it when the player narrows again, and a
/// car that spread too early before a wider deck bumps up onto it: neither throws the car nor turns it over.
/// </summary>
public class WheelClimbTests
{
    // From the press point with the template's 1 unit out, 200 pixels of slide move each wheel one unit.
    private static float SlideTo(float spread) => (spread - 1) * 200;

    public static TheoryData<string, bool, float, int, float> Slips() => new()
    {
        // A tenth of a second just past the edge of the 4-wide start deck, back to the start stance.
        { "Width_4 deck, 2.84 for 0.1 s", false, 2.84f, 6, 1 },
        // Long enough for the car to settle on its belly, wheels hanging beside the deck.
        { "Width_4 deck, 3.5 for 1 s", false, 3.5f, 60, 1 },
        // Off the outer edges of rails of 2 on a track of 8, back onto them.
        { "Width_8 rails of Width_2, 5 for 0.5 s", true, 5, 30, 3 },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_slip_past_the_edge_is_recovered_by_narrowing_and_the_car_drives_on(string slip, bool rails, float outTo, int frames, float backTo)
    {
        // The start straight (Width_4, to z = 6) takes the car up to speed; the rails are met at stance 3 from a
        // Width_8 deck.
        var run = On(Straight(10, TrackWidth.Width_8), rails ? Split(120, TrackWidth.Width_8, RailWidth.Width_2) : Straight(120));
        run.Hold(1).Hold(60).Hold(60, rails ? SlideTo(3) : 0);
        var worstUpward = 0f;
        var lowestUp = 1f;
        void Drive(int count, float spread)
        {
            for (var i = 0; i < count; i++)
            {
                run.Hold(1, SlideTo(spread));
                worstUpward = MathF.Max(worstUpward, run.Body.Velocity.Y);
                lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
            }
        }
        Drive(frames, outTo);
        Drive(150, backTo);
        Assert.True(worstUpward < 3f, $"{slip}: thrown up at {worstUpward} units/s");
        Assert.True(lowestUp > 0.9f, $"{slip}: tipped (up axis y {lowestUp})");
        Assert.Equal(backTo, run.Car.rightWheels[0].LocalPosition.X, 2);
        // On its wheels (the body rides half a unit over the surface, 0.1 under it on its belly) at driving speed.
        Assert.True(run.Car.carBodyTransform.Position.Y > 0.4f, $"{slip}: body at height {run.Car.carBodyTransform.Position.Y}");
        Assert.True(run.Body.Velocity.Z > 8f, $"{slip}: crawls at {run.Body.Velocity.Z} units/s");
    }

    // Up a slope the car already rises as it drives: a wheel slipped off the deck's side still climbs back at once,
    // and the car keeps climbing instead of stalling with its wheels hanging.
    [Theory]
    [InlineData(ArchDegrees.ArchDegrees15)]
    [InlineData(ArchDegrees.ArchDegrees30)]
    public void A_slip_off_a_rising_deck_is_recovered_by_narrowing_and_the_car_climbs_on(ArchDegrees degrees)
    {
        var rise = new TrackPart { type = TrackPartType.Rise, archRadius = ArchRadius.ArchRadius10, archDegrees = degrees, length = 40, postLength = 30 };
        var run = On(Straight(10), rise);
        run.Hold(1);
        while (run.Car.carBodyTransform.Forward.Y < MathF.Sin(float.DegreesToRadians(Degrees(degrees))) * 0.9f) run.Hold(1);
        run.Hold(12, SlideTo(3.5f));
        var frames = 0;
        while (MathF.Abs(run.Car.rightWheels[0].LocalPosition.X - 1) > 0.05f && frames < 200) { run.Hold(1, SlideTo(1)); frames++; }
        Assert.True(frames < 30, $"{degrees}: the wheels hung beside the deck for {frames} frames, x {run.Car.rightWheels[0].LocalPosition.X} v {run.Body.Velocity} fwd {run.Car.carBodyTransform.Forward}");
        run.Hold(30, SlideTo(1));
        Assert.True(run.Body.Velocity.Z > 4f, $"{degrees}: stalled on the slope ({run.Body.Velocity.Z} units/s along it)");
    }

    private static float Degrees(ArchDegrees degrees) => 5 * ((int)degrees + 1);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(6f)]
    public void Spreading_early_before_a_wider_deck_bumps_the_car_up_onto_it(float unitsEarly)
    {
        // The Width_4 deck meets the Width_8 one at z = 46; spread 3 rides the wider deck but not the narrower.
        var run = On(Straight(40), Straight(60, TrackWidth.Width_8));
        run.Hold(1);
        while (run.Car.wheelColliderfl.Position.Z < 46 - unitsEarly) run.Hold(1);
        var worstUpward = 0f;
        var lowestUp = 1f;
        var slowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            run.Hold(1, SlideTo(3));
            worstUpward = MathF.Max(worstUpward, run.Body.Velocity.Y);
            lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
            slowest = MathF.Min(slowest, run.Body.Velocity.Z);
        }
        Assert.True(worstUpward < 3f, $"{unitsEarly} early: thrown up at {worstUpward} units/s");
        Assert.True(lowestUp > 0.9f, $"{unitsEarly} early: tipped (up axis y {lowestUp})");
        Assert.True(slowest > 4f, $"{unitsEarly} early: the wheels struck the deck's face (down to {slowest} units/s)");
        Assert.True(run.Car.carBodyTransform.Position is { Z: > 50, Y: > 0.4f }, $"{unitsEarly} early: not driving on the wider deck ({run.Car.carBodyTransform.Position})");
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    [InlineData(1.2f)]
    public void Spreading_just_after_the_front_wheels_cross_onto_a_widening_deck_does_not_turn_the_car_over(float unitsLate)
    {
        // The front wheels are on the widening transition at z = 46, the rear ones still on the Width_4 deck: at 3.16
        // both axles hang off, the front one climbs first and pitches the car nose up, and the rear wheels, falling,
        // meet the transition's stepped side.
        var run = On(Straight(40), Straight(60, TrackWidth.Width_8));
        run.Hold(1);
        while (run.Car.wheelColliderfl.Position.Z < 46 + unitsLate) run.Hold(1);
        var lowestUp = 1f;
        var worstUpward = 0f;
        for (var i = 0; i < 120; i++)
        {
            run.Hold(1, SlideTo(3.16f));
            worstUpward = MathF.Max(worstUpward, run.Body.Velocity.Y);
            lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
        }
        Assert.True(worstUpward < 3f, $"{unitsLate} late: thrown up at {worstUpward} units/s");
        Assert.True(lowestUp > 0.8f, $"{unitsLate} late: tipped (up axis y {lowestUp})");
        Assert.True(run.Car.carBodyTransform.Position is { Z: > 50, Y: > 0.4f }, $"{unitsLate} late: not driving on the wider deck ({run.Car.carBodyTransform.Position})");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    [InlineData(0.6f)]
    public void A_car_on_its_wheels_rolls_up_a_step_within_the_climb_reach_without_a_jolt(float step)
    {
        // The second deck is laid that much higher; the car meets its face level, at its start stance.
        var raised = Straight(40);
        raised.offset = new System.Numerics.Vector3(0, step, 0);
        var run = On(Straight(30), raised);
        run.Hold(1);
        var worstUpward = 0f;
        var lowestUp = 1f;
        var slowest = float.MaxValue;
        for (var i = 0; i < 480; i++)
        {
            run.Hold(1);
            if (run.Car.carBodyTransform.Position.Z < 25) continue;
            worstUpward = MathF.Max(worstUpward, run.Body.Velocity.Y);
            lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
            slowest = MathF.Min(slowest, run.Body.Velocity.Z);
        }
        Assert.True(worstUpward < 2f, $"step {step}: thrown up at {worstUpward} units/s");
        Assert.True(lowestUp > 0.99f, $"step {step}: tipped (up axis y {lowestUp})");
        Assert.True(slowest > 8f, $"step {step}: struck the step's face (down to {slowest} units/s)");
        Assert.True(run.Car.carBodyTransform.Position.Z > 60 && run.Car.carBodyTransform.Position.Y > step + 0.4f, $"step {step}: not driving on the raised deck ({run.Car.carBodyTransform.Position})");
    }
}
