using System.Numerics;
using Straddle.Flow;
using Xunit.Abstractions;
using static Straddle.Tests.Car.CarRun;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Car;

public class WheelSlideTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var run = On(Straight(10), Straight(60, TrackWidth.Width_4));
        run.Hold(1);
        var worstUp = 0f; var lowestUp = 1f;
        void Watch(int frames, float slide)
        {
            run.Pointer.Hold(frames, PressPoint + new Vector2(slide, 0));
            for (var i = 0; i < frames; i++)
            {
                run.Tick(1);
                worstUp = MathF.Max(worstUp, run.Body.Velocity.Y);
                lowestUp = MathF.Min(lowestUp, run.Car.carBodyTransform.Up.Y);
            }
        }
        Watch(90, 0);
        Watch(60, 440);
        for (var i = 0; i < 18; i++) Watch(1, 440 - 240 * (i + 1) / 18f);
        Watch(120, 200);
        output.WriteLine($"narrow 3.2->2.0: worst up {worstUp} lowest up {lowestUp} pos {run.Car.carBodyTransform.Position}");
    }
}
