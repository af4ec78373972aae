using Straddle.Data;
using System.Numerics;
using Straddle.Autoplay;
using Straddle.EndPlatform;
using Straddle.Engine.Physics;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.EndPlatform;

public class EndPlatformTests
{
    /// <summary>Drives a level with the autopilot until it is won or failed, counting the captures on the way.</summary>
    private static (GameManager Gm, InMemoryStore Store, int Captures) DriveToTheEnd(params TrackPart[] parts)
    {
        var pointer = new ScriptedPointer();
        var services = Services.InMemory(pointer: pointer);
        var manager = Game(services, Level(parts));
        var gm = GameManagerOf(manager);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var captures = 0;
        var wasWon = false;
        manager.Tick(CarRun.Dt);
        for (var frame = 0; frame < 60 * 40 && !gm.LevelFailed; frame++)
        {
            pilot.BeforeFrame(gm);
            manager.Tick(CarRun.Dt);
            if (gm.LevelWon && !wasWon) captures++;
            wasWon = gm.LevelWon;
            if (gm.LevelWon && frame > 0 && gm.activeLivePlayerCar!.carBody.CarWon && captures > 0 && frame % 60 == 0) break;
        }
        for (var i = 0; i < 30; i++) manager.Tick(CarRun.Dt);
        return (gm, (InMemoryStore)services.Store, captures);
    }

    [Fact]
    public void A_car_driven_onto_the_platform_is_captured_once_exactly_on_the_end_point_and_the_win_is_saved()
    {
        var (gm, store, captures) = DriveToTheEnd(CarRun.Straight(20));
        Assert.True(gm.LevelWon, $"not won; car at {gm.activeLivePlayerCar!.carBodyTransform.Position}");
        Assert.Equal(1, captures);
        var platform = gm.currentLevel!.levelEndPlatform!;
        var car = gm.activeLivePlayerCar!;
        Assert.Equal(platform.CarEndPoint.Position, car.carBodyTransform.Position);
        Assert.True(car.carBody.Rigidbody.IsKinematic);
        Assert.Same(car.carBodyTransform, car.frontHingeJoint.Node.Parent);
        Assert.Same(car.carBodyTransform, car.rearHingeJoint.Node.Parent);
        Assert.True(car.frontHingeJoint.SceneObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(platform.IsTrackingCar);
        Assert.True(platform.WinConfetti!.ActiveSelf);
        Assert.NotEmpty(platform.characters);
        Assert.All(platform.characters, c => Assert.True(c.IsCheering));
        Assert.True(gm.canvas.panelLevelWon!.ActiveSelf);
        Assert.Equal(new[] { ("CurrentLevelIndex", 0), ("CurrentLevelLoopIndex", 1), ("CurrentScore", 0), ("BestScore.0", 0) }, store.Writes.Take(4));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Entrance_bursts_come_every_fifteen_hundredths_of_a_real_second_whatever_the_time_scale(float timeScale)
    {
        var run = CarRun.On(CarRun.Straight(10));
        var platform = run.GameManager.currentLevel!.levelEndPlatform!;
        Assert.True(platform.EntranceConfettiArray.Length >= 4);
        Assert.All(platform.EntranceConfettiArray, b => Assert.False(b.ActiveSelf));
        run.Scene.Time.TimeScale = timeScale;
        platform.OnCarEnteredPlatform(run.Car.carBody);
        int Active() => platform.EntranceConfettiArray.Count(b => b.ActiveSelf);
        Assert.Equal(1, Active());
        var expected = new[] { (0.10f, 1), (0.20f, 2), (0.35f, 3), (0.50f, 4) };
        var now = 0f;
        foreach (var (at, count) in expected)
        {
            while (now < at - 1e-4f)
            {
                run.Manager.Tick(0.01f);
                now += 0.01f;
            }
            Assert.Equal(count, Active());
        }
        // Each burst is felt too: the haptic spacing runs in game time, so bursts a real 0.15 s apart all play.
        Assert.Equal(4, ((RecordingHaptics)run.Scene.Services.Haptics).Played.Count(k => k == HapticKind.MediumImpact));
    }

    /// <summary>
    /// The body is carried by hand (kinematic) through two frames beside the end point: a fast car passes the point
    /// between frames, a car held against the roof rests just short of it; only a body that stops well short stays free.
    /// A path or a resting place exactly at its capture distance counts (halves, quarters and sixteenths keep the sums exact).
    /// </summary>
    [Theory]
    [InlineData(-0.08f, 0.08f, 0.03f, true)]
    [InlineData(-0.1f, -0.1f, 0f, true)]
    [InlineData(-0.5f, -0.5f, 0f, false)]
    [InlineData(-0.08f, 0.08f, 0.3f, false)]
    [InlineData(-0.5f, 0.5f, 0.0625f, true, 0.0625f)]
    [InlineData(-0.25f, -0.25f, 0f, true)]
    [InlineData(-0.8f, 0.8f, 0.05f, true, 0.0625f)]
    [InlineData(-0.4f, -0.4f, 0f, true, 0.5f)]
    public void A_body_whose_path_passes_the_end_point_or_that_rests_against_the_roof_is_captured(float zBefore, float zAfter, float height, bool captured,
        float captureDistance = 0.05f)
    {
        var run = CarRun.On(CarRun.Straight(10));
        var platform = run.GameManager.currentLevel!.levelEndPlatform!;
        platform.minDistanceToCaptureCar = captureDistance;
        run.GameManager.minimumHapticFrequency = 0;
        var end = platform.CarEndPoint.Position;
        run.Body.IsKinematic = true;
        run.Car.carBodyTransform.Position = end + new Vector3(0, height, zBefore);
        platform.OnCarEnteredPlatform(run.Car.carBody);
        for (var frame = 0; frame < 3 && !run.GameManager.LevelWon; frame++)
        {
            run.Car.carBodyTransform.Position = end + new Vector3(0, height, zAfter);
            run.Tick(1);
        }
        Assert.Equal(captured, run.GameManager.LevelWon);
        // The entrance burst is felt, and so is the capture.
        Assert.Equal(captured ? 2 : 1, ((RecordingHaptics)run.Scene.Services.Haptics).Played.Count(k => k == HapticKind.MediumImpact));
    }

    /// <summary>A body caught tipped on its side against the wall, or nose up under the roof, ends upright on the point.</summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0f, -8f)]
    [InlineData(-60f, 20f)]
    public void A_captured_body_settles_upright_on_the_end_point_however_it_came_in(float roll, float pitch)
    {
        var run = CarRun.On(CarRun.Straight(10));
        var platform = run.GameManager.currentLevel!.levelEndPlatform!;
        var end = platform.CarEndPoint;
        var body = run.Car.carBodyTransform;
        run.Body.IsKinematic = true;
        body.SetPositionAndRotation(end.Position + new Vector3(0, 0.1f, -0.02f),
            Quaternion.CreateFromYawPitchRoll(0, pitch * MathF.PI / 180f, roll * MathF.PI / 180f));
        platform.OnCarEnteredPlatform(run.Car.carBody);
        run.Tick(2);
        Assert.True(run.GameManager.LevelWon);
        run.Tick((int)(run.Car.carBody.winSettleTime * 60) + 2);
        Assert.Equal(end.Position, body.Position);
        Assert.True(Vector3.Dot(body.Up, end.Up) > 0.9999f, $"body up {body.Up}, platform up {end.Up}");
    }

    public static TheoryData<string> ShippedLevels() => Autoplay.AutopilotTests.ShippedLevels();

    /// <summary>Every shipped level as the autopilot plays it, headless: at the won panel the car stands on the end point, upright on the deck.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void On_every_shipped_level_the_won_car_stands_upright_on_the_platform(string level)
    {
        var pointer = new ScriptedPointer();
        var manager = GameBoot.CreateManager(Services.InMemory(pointer: pointer), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", level)));
        var gm = GameManagerOf(manager);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        manager.Tick(HeadlessPlay.FrameDelta);
        for (var frame = 0; frame < 60 * 120 && !gm.LevelWon && !gm.LevelFailed; frame++)
        {
            pilot.BeforeFrame(gm);
            manager.Tick(HeadlessPlay.FrameDelta);
        }
        Assert.True(gm.LevelWon, level);
        for (var i = 0; i < 60; i++) manager.Tick(HeadlessPlay.FrameDelta);
        var end = gm.currentLevel!.levelEndPlatform!.CarEndPoint;
        var body = gm.activeLivePlayerCar!.carBodyTransform;
        Assert.Equal(end.Position, body.Position);
        Assert.True(Vector3.Dot(body.Up, end.Up) > 0.9999f, $"{level}: body up {body.Up}, platform up {end.Up}");
    }
}
