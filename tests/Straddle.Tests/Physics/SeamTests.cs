using Straddle.Engine.Physics;
using Straddle.Tests.Car;

namespace Straddle.Tests.Physics;

public class SeamTests
{
    [Fact]
    public void The_car_rolls_over_the_joins_of_flush_straights_without_a_hop()
    {
        var run = CarRun.On(CarRun.Straight(20), CarRun.Straight(20), CarRun.Straight(60), CarRun.Straight(20));
        var axles = new[] { run.Car.frontHingeJoint, run.Car.rearHingeJoint }.Select(h => h.SceneObject.GetComponent<Rigidbody>()!).ToArray();
        run.Hold(90);
        var last = axles.Select(a => a.Velocity.Y).ToArray();
        var worst = 0f;
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            run.Hold(1);
            for (var i = 0; i < axles.Length; i++)
            {
                var v = axles[i].Velocity.Y;
                worst = MathF.Max(worst, MathF.Abs(v - last[i]));
                last[i] = v;
            }
            if (run.Car.carBodyTransform.Position.Z > 115) break;
        }
        Assert.True(run.Car.carBodyTransform.Position.Z > 115, "the car did not get past the joins");
        Assert.True(worst < 0.3f, $"vertical speed kick {worst:F2} units/s");
    }
}
