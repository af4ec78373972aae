using Straddle.Data;
using System.Numerics;
using Straddle.Flow;
using static Straddle.Tests.Car.CarRun;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Car;

/// <summary>
/// Sliding the wheels as fast as the pointer can (a jump from spread 0 to 5 and back in single frames) on every
/// kind of surface never throws the car up nor turns it over, whatever the wheels meet on the way.
/// </summary>
public class WheelSlideTests
{
    // From the press point with the template's 1 unit out: 200 units left is spread 0, 800 right is spread 5.
    private const float Spread0 = -200f, Spread5 = 800f;

    public static TheoryData<string, TrackPart> Surfaces() => new()
    {
        { "whole Width_4 deck", Straight(40, TrackWidth.Width_4) },
        { "split Width_8 rails of Width_2", Split(40, TrackWidth.Width_8, RailWidth.Width_2) },
        { "transition Width_8 to Width_4", new TrackPart { type = TrackPartType.Transition, trackWidth = TrackWidth.Width_8, transToTrackWidth = TrackWidth.Width_4, postLength = 20 } },
        { "arch", new TrackPart { type = TrackPartType.Arch, archRadius = ArchRadius.ArchRadius15, archDegrees = ArchDegrees.ArchDegrees15, postLength = 10 } },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Jumping_the_spread_from_0_to_5_and_back_never_throws_the_car(string surface, TrackPart part)
    {
        // The jumps start at three moments, so the wheels meet the surface in different places.
        foreach (var delay in new[] { 0, 6, 12 })
        {
            var (worstUpward, lowestUp) = SlideAcross(part, framesPerJump: 15, delay);
            Assert.True(worstUpward < 3f, $"{surface}, delay {delay}: the car was thrown up at {worstUpward} units/s");
            Assert.True(lowestUp > 0f, $"{surface}, delay {delay}: the car turned over (up axis y {lowestUp})");
        }
    }

    [Fact]
    public void Narrowing_from_wider_than_the_deck_brings_the_wheels_back_without_a_launch()
    {
        var run = On(Straight(10), Straight(60, TrackWidth.Width_4));
        run.Hold(1).Hold(90);
        var worstUpward = 0f;
        // Out to 3.2 (wider than the 4-unit deck), a second to settle, then back to 2.0 over 0.3 s.
        Watch(run, 60, 440, ref worstUpward, out _);
        for (var i = 1; i <= 18; i++) Watch(run, 1, 440 - 240 * i / 18f, ref worstUpward, out _);
        Watch(run, 120, 200, ref worstUpward, out var lowestUp);
        Assert.True(worstUpward < 3f, $"thrown up at {worstUpward} units/s");
        Assert.True(lowestUp > 0.9f, $"tipped: up axis y {lowestUp}");
    }

    [Fact]
    public void A_jump_of_the_pointer_slides_the_wheels_out_at_their_slide_speed_not_at_once()
    {
        // On a deck wide enough that no side stops them, at 6 units a second: spread 1 to 5 takes 40 frames.
        var run = On(Straight(10, TrackWidth.Width_14), Straight(80, TrackWidth.Width_14));
        run.Car.wheelSlideSpeed = 6f;
        run.Hold(1).Hold(60);
        var wheel = run.Car.rightWheels[0];
        Assert.Equal(1f, wheel.LocalPosition.X, 0.01f);
        // The pointer's move reaches the wheels a frame or two after it is made.
        run.Hold(20, Spread5);
        Assert.Equal(2.9f, wheel.LocalPosition.X, 0.11f);
        run.Hold(25, Spread5);
        Assert.Equal(5f, wheel.LocalPosition.X, 0.001f);
    }

    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(1.2f, 0.3f)]
    public void A_wheel_slid_against_a_side_taller_than_the_climb_reach_stops_a_skin_short_of_it_and_does_not_climb(float height, float shift)
    {
        // Rails laid back over the start and the wide deck after it, that much higher and shifted sideways: the car
        // drives between them on the decks below, and spreading to 5 presses every wheel against a rail's inner side,
        // whose top is out of the climb's reach (half a radius over the wheel's centre).
        var rails = Split(60, TrackWidth.Width_8, RailWidth.Width_2);
        rails.offset = new Vector3(shift, height, -80);
        var run = On(Straight(60, TrackWidth.Width_14), rails);
        run.Hold(1).Hold(60);
        var worstUpward = 0f;
        var lowestUp = 1f;
        for (var i = 0; i < 90; i++)
        {
            run.Hold(1, Spread5);
            worstUpward = MathF.Max(worstUpward, run.Body.Velocity.Y);
            lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
        }
        // The rails' inner sides stand 2 units either side of the shifted centre line; the wheel's radius is 0.5 and
        // it keeps a skin of 0.1 from the side.
        var x = run.Car.carBodyTransform.Position.X;
        foreach (var wheel in run.Car.rightWheels) Assert.Equal(shift + 2 - 0.6f - x, wheel.LocalPosition.X, 0.01f);
        foreach (var wheel in run.Car.leftWheels) Assert.Equal(shift - 2 + 0.6f - x, wheel.LocalPosition.X, 0.01f);
        Assert.True(worstUpward < 0.5f, $"lifted at {worstUpward} units/s");
        Assert.True(lowestUp > 0.99f, $"tipped (up axis y {lowestUp})");
        Assert.True(run.Car.carBodyTransform.Position.Y is > 0.45f and < 0.55f, $"not on its wheels on the deck below (body at {run.Car.carBodyTransform.Position.Y})");
        Assert.True(run.Body.Velocity.Z > 8f, $"slowed to {run.Body.Velocity.Z} units/s");
    }

    /// <summary>
    /// Drives onto <paramref name="part"/> and jumps the spread between 0 and 5 across it, starting
    /// <paramref name="delay"/> frames late; the worst upward speed and the lowest up-axis y while the car is on
    /// the surface. A car whose wheels narrowed over a gap falls through it (the level's fail): its tumble below
    /// the surface is not counted.
    /// </summary>
    internal static (float WorstUpward, float LowestUp) SlideAcross(TrackPart part, int framesPerJump, int delay = 0)
    {
        // The start straight (Width_4, to z = 6) takes the car up to speed with its wheels 1 out, a Width_8 deck
        // spreads them to 3; the part begins at z = 16.
        var run = On(Straight(10, TrackWidth.Width_8), part, Straight(30, TrackWidth.Width_8));
        run.Hold(1).Hold(60).Hold(30 + delay, 400);
        var worstUpward = 0f;
        var lowestUp = 1f;
        for (var jump = 0; jump < 16; jump++)
        {
            run.Pointer.Hold(framesPerJump, PressPoint + new Vector2(jump % 2 == 0 ? Spread0 : Spread5, 0));
            for (var i = 0; i < framesPerJump; i++)
            {
                run.Tick(1);
                var body = run.Car.carBodyTransform.Position;
                if (body.Z < 16 || !OverTheSurface(run)) continue;
                worstUpward = MathF.Max(worstUpward, run.Body.Velocity.Y);
                lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
            }
        }
        return (worstUpward, lowestUp);
    }

    /// <summary>Whether track lies under the body's centre, at most a few units down: not so over a gap or once fallen through it.</summary>
    private static bool OverTheSurface(CarRun run)
    {
        var car = run.Car.Node;
        bool NotTheCar(Straddle.Engine.Physics.Collider c)
        {
            for (var n = c.Node; n is not null; n = n.Parent)
                if (n == car) return false;
            return true;
        }
        var body = run.Car.carBodyTransform.Position;
        return run.Scene.Physics.Raycast(body + Vector3.UnitY, -Vector3.UnitY, 2.5f, NotTheCar, out _);
    }

    private static void Watch(CarRun run, int frames, float slide, ref float worstUpward, out float lowestUp)
    {
        lowestUp = 1f;
        run.Pointer.Hold(frames, PressPoint + new Vector2(slide, 0));
        for (var i = 0; i < frames; i++)
        {
            run.Tick(1);
            worstUpward = MathF.Max(worstUpward, run.Body.Velocity.Y);
            lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
        }
    }
}
