using System.Numerics;
using Straddle.Data;
using Straddle.Tests.Car;
using static Straddle.Track.TrackPartController;
using StackPosition = Straddle.Data.PhysicsBarrier.StackPosition;
using BarrierType = Straddle.Data.PhysicsBarrier.BarrierType;

namespace Straddle.Tests.Content;

/// <summary>
/// A barrier unit resting asleep runs nothing: a long level stands hundreds. The step that wakes its body
/// switches it back on, and the knock counts in that same frame.
/// </summary>
public class RestingUnitTests
{
    [Theory]
    [InlineData("pushed")]
    [InlineData("woken")]
    public void A_resting_unit_is_switched_off_until_its_body_wakes_and_is_knocked_in_that_frame(string how)
    {
        var stack = new PhysicsBarrier { barrierType = BarrierType.SingleStack, stackPosition = StackPosition.LeftSide, stackHeight = 2, position = 0.5f };
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 20, physicsBarriers = new[] { stack } });
        var units = run.GameManager.currentLevel!.trackParts.SelectMany(p => p.PlacedStackUnits).OrderBy(u => u.PlacedPosition.Y).ToList();
        var knocks = new List<int>();
        run.GameManager.contentLedger.BarrierUnitKnocked += u => knocks.Add(units.IndexOf(u));
        run.Tick(5);
        Assert.All(units, u => Assert.True(u.Body!.IsSleeping && !u.Enabled && !u.Knocked));

        var bottom = units[0];
        if (how == "woken") bottom.Body!.WakeUp();
        else bottom.Body!.Velocity = new Vector3(0, 0, 1);
        run.Tick(1);
        Assert.True(bottom.Knocked && bottom.Enabled, "knocked in the frame its body woke");
        Assert.Equal(new[] { 0 }, knocks);
    }

    // Knocked, a unit stands whole for its debris lifetime, then shrinks away over the shrink time (at once without
    // one) and is switched off; a lifetime of 0 keeps it for good. Looked at a quarter, three quarters and one and a
    // quarter seconds after the knock.
    [Theory]
    [InlineData(0.5f, 0.5f, "whole shrinking off")]
    [InlineData(0.5f, 0f, "whole off off")]
    [InlineData(0f, 0.5f, "whole whole whole")]
    public void A_knocked_unit_stands_for_its_debris_lifetime_then_shrinks_away(float lifetime, float shrink, string states)
    {
        var stack = new PhysicsBarrier { barrierType = BarrierType.SingleStack, stackPosition = StackPosition.LeftSide, stackHeight = 1, position = 0.5f };
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 20, physicsBarriers = new[] { stack } });
        var unit = Assert.Single(run.GameManager.currentLevel!.trackParts.SelectMany(p => p.PlacedStackUnits));
        (unit.debrisLifetime, unit.debrisShrinkTime) = (lifetime, shrink);
        run.Tick(5);
        unit.Body!.WakeUp();
        var seen = new List<string>();
        foreach (var frames in new[] { 15, 30, 30 })
        {
            run.Tick(frames);
            seen.Add(!unit.SceneObject.ActiveSelf ? "off" : unit.Body.Node.LocalScale.X > 0.999f ? "whole" : "shrinking");
        }
        Assert.True(unit.Knocked);
        Assert.Equal(states, string.Join(" ", seen));
    }
}
