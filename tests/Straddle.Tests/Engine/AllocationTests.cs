using Straddle.Tests.Car;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Engine;

/// <summary>
/// A steady frame of the game allocates nothing, so a long session never pauses for the collector. The one
/// exception is Jitter2 itself, which allocates about a hundred bytes when a wheel first touches a new piece.
/// </summary>
public class AllocationTests
{
    private static long[] FrameBytes(CarRun run, int frames)
    {
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Manager.Tick(CarRun.Dt);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    [Fact]
    public void A_frame_at_the_tap_panel_allocates_nothing()
    {
        var run = CarRun.On(CarRun.Straight(200));
        run.Tick(60);
        FrameBytes(run, 10);
        var bytes = FrameBytes(run, 120);
        // A buffer that reaches a new size once (the engine's or the physics library's) may show in one frame.
        Assert.True(bytes.Count(b => b == 0) >= 118, $"frames allocated: {string.Join(' ', bytes.Where(b => b > 0))}");
    }

    [Fact]
    public void A_driving_frame_allocates_nothing_but_the_physics_engines_first_touch_of_a_piece()
    {
        var run = CarRun.On(CarRun.Straight(60), CarRun.Straight(60, TrackWidth.Width_6), CarRun.Straight(200));
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Hold(90);
        run.Pointer.Hold(300, CarRun.PressPoint);
        var bytes = FrameBytes(run, 300);
        Assert.True(run.Car.carBodyTransform.Position.Z > 30, $"the car should be driving, at {run.Car.carBodyTransform.Position}");
        var quiet = bytes.Count(b => b == 0);
        Assert.True(quiet >= 240, $"{300 - quiet} of 300 frames allocated: {string.Join(' ', bytes.Where(b => b > 0))}");
        Assert.True(bytes.Average() <= 128, $"{bytes.Average():F0} bytes a frame on average");
    }
}
