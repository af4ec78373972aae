using System.Numerics;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Flow;

/// <summary>The pause panel: game time stands still, the car reads no pointer, RESUME goes on, RESTART and QUIT leave.</summary>
public class PauseTests
{
    [Fact]
    public void A_pause_stops_the_car_where_it_is_and_resume_lets_it_drive_on()
    {
        var run = CarRun.On(CarRun.Straight(200));
        var gm = run.GameManager;
        run.Hold(1).Hold(90);
        gm.TogglePause();
        Assert.True(gm.IsPaused);
        Assert.True(gm.canvas.panelPause!.ActiveSelf);
        var at = run.Car.carBodyTransform.Position;
        // Slides and presses on the pause panel do not steer.
        run.Hold(60, slide: 400);
        Assert.Equal(at, run.Car.carBodyTransform.Position);
        Assert.Equal(1f, run.Car.wheelPosition, 3);
        gm.TogglePause();
        Assert.False(gm.canvas.panelPause.ActiveSelf);
        run.Hold(30);
        Assert.True(run.Car.carBodyTransform.Position.Z > at.Z + 2, "the car drives on after the pause");
        Assert.Equal(LevelState.Playing, gm.State);
    }

    [Fact]
    public void The_pause_panels_RESUME_button_goes_on_and_a_lift_during_the_pause_lets_the_car_coast()
    {
        var run = CarRun.On(CarRun.Straight(200));
        var gm = run.GameManager;
        run.Hold(1).Hold(60);
        gm.Pause();
        // The finger leaves the car while paused and taps RESUME.
        var resume = gm.canvas.panelPause!.GetComponentsInChildren<Straddle.Engine.UI.UIButton>().First(b => b.SceneObject.Name == "ResumeButton");
        run.Pointer.Hold(2, Vector2.Zero, isDown: false).Tap(resume.SceneObject.GetComponent<Straddle.Engine.UI.UIRect>()!.PointerCenter()).Hold(2, Vector2.Zero, isDown: false);
        run.Tick(5);
        Assert.False(gm.IsPaused);
        Assert.Equal(new Straddle.Engine.Physics.JointMotor(0, 0), run.Car.rearHingeJoint.Motor);
    }

    [Fact]
    public void RESTART_on_the_pause_panel_reloads_the_level_and_QUIT_asks_the_program_to_end()
    {
        var run = CarRun.On(CarRun.Straight(100));
        run.GameManager.Pause();
        run.GameManager.OnRestartLevelButtonHit();
        run.Tick(2);
        var reloaded = GameManagerOf(run.Manager);
        Assert.NotSame(run.GameManager, reloaded);
        Assert.False(reloaded.IsPaused);
        Assert.Equal(1f, reloaded.Time.TimeScale);
        Assert.False(run.Manager.QuitRequested);
        reloaded.OnQuitButtonHit();
        Assert.True(run.Manager.QuitRequested);
        Assert.Empty(((InMemoryStore)run.Scene.Services.Store).Writes);
    }
}
