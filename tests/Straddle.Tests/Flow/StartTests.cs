using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Flow;

/// <summary>The press that starts the car starts the level: panel hidden, triggers live, timer running, one start event.</summary>
public class StartTests
{
    [Fact]
    public void A_press_held_from_the_very_first_frame_starts_the_level_once_with_timer_and_triggers()
    {
        var pointer = new ScriptedPointer();
        var services = Services.InMemory(pointer: pointer);
        pointer.Hold(240, CarRun.PressPoint);
        var manager = TestGame(services, Level(CarRun.Straight(200)));
        for (var i = 0; i < 240; i++) manager.Tick(CarRun.Dt);
        var gm = GameManagerOf(manager);

        Assert.Equal(new[] { "start" }, ((RecordingAnalytics)services.Analytics).Events.Select(e => e.status));
        Assert.False(gm.canvas.panelTapToStart!.ActiveSelf);
        Assert.True(gm.canvas.timerText!.SceneObject.ActiveSelf);
        Assert.Equal("3", gm.canvas.timerText.Text);
        Assert.All(gm.currentLevel!.axleStateTriggers, t => Assert.True(t.SceneObject.ActiveSelf));
        Assert.True(gm.activeLivePlayerCar!.carBodyTransform.Position.Z > 10, "the car drove under the panel's press");
        Assert.Equal(LevelState.Playing, gm.State);
    }

    [Fact]
    public void Later_presses_do_not_start_the_level_again()
    {
        var run = CarRun.On(CarRun.Straight(200));
        run.Hold(10).Release(10).Hold(10).Release(10);
        run.GameManager.OnTapToStart();
        Assert.Single(((RecordingAnalytics)run.Scene.Services.Analytics).Events, e => e.status == "start");
    }
}
