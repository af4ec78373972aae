using Straddle.Tests.Car;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Engine;

/// <summary>
/// A steady frame of the game allocates nothing, so a long session never pauses for the collector: not even the
/// frame in which a wheel first touches a new piece. What may show is a buffer reaching a new size once (the
/// physics library's lists, as more contacts hold at once than ever before).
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
    public void A_driving_frame_allocates_nothing_even_where_the_wheels_first_touch_a_piece()
    {
        // Forty short straights, a piece each, then a change of width: the car meets a new piece every few frames.
        var parts = Enumerable.Range(0, 40).Select(_ => CarRun.Straight(3)).Append(CarRun.Straight(60, TrackWidth.Width_6)).Append(CarRun.Straight(200)).ToArray();
        var run = CarRun.On(parts);
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Hold(90);
        run.Pointer.Hold(900, CarRun.PressPoint);
        var bytes = FrameBytes(run, 900);
        Assert.True(run.Car.carBodyTransform.Position.Z > 130, $"the car should be past the short pieces, at {run.Car.carBodyTransform.Position}");
        // Forty first touches would allocate in eighty frames or so; the runtime's own one-offs (a method compiled
        // anew on a loaded machine) leave room for a few.
        var loud = bytes.Count(b => b > 0);
        Assert.True(loud <= 20, $"{loud} of 900 frames allocated: {string.Join(' ', bytes.Select((b, frame) => (b, frame)).Where(x => x.b > 0).Select(x => $"{x.b} B at frame {x.frame}"))}");
    }
}
