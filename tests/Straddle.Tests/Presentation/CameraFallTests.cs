using System.Numerics;
using Straddle.Autoplay;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Presentation;

public class CameraFallTests
{
    /// <summary>
    /// A car that falls through the gap between rails (a pilot that never slides, level 4) and one that drives
    /// steps, a jump and flights over holes to the win (levels 8 and 21).
    /// </summary>
    [Theory]
    [InlineData("level_04.json", false)]
    [InlineData("level_08.json", true)]
    [InlineData("level_21.json", true)]
    public void The_camera_follows_the_car_on_the_track_and_watches_it_fall_from_above_once_it_goes_over(string level, bool wins)
    {
        var pointer = new ScriptedPointer();
        var session = GameBoot.Start(Services.InMemory(pointer: pointer), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", level)));
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        if (!wins) pilot.MaxSpreadRate = 0;
        var game = session.Game!;
        var rig = game.cameraRig;
        var designed = rig.mainCamera.Node.LocalRotation;
        var afterOutcome = -1;
        for (var frame = 0; frame < 60 * 90 && afterOutcome < 90; frame++)
        {
            if (session.Manager.Active!.HasTicked) pilot.BeforeFrame(game);
            session.Manager.Tick(HeadlessPlay.FrameDelta);
            var body = game.activeLivePlayerCar!.carBodyTransform.Position;
            if (game.LevelWon || game.LevelFailed) afterOutcome++;
            if (!game.LevelStarted || game.LevelFailed && afterOutcome > 60) continue;
            // The car in view, up to a second after a fall is seen as one, and the camera as designed on the track.
            Assert.True(InView(rig, body), $"frame {frame}: the car at {body} is out of the camera's view");
            if (!wins) continue;
            Assert.True(Vector3.Distance(body, rig.camRig.Position) < 0.01f, $"frame {frame}: the rig at {rig.camRig.Position}, the car at {body}");
            Assert.Equal(designed, rig.mainCamera.Node.LocalRotation);
        }
        Assert.Equal(wins, game.LevelWon);
        Assert.Equal(!wins, game.LevelFailed);
        if (!wins) Assert.True(rig.camRig.Position.Y > game.failWhenFallenBelow + 5, $"the rig went down to {rig.camRig.Position.Y}");
    }

    /// <summary>Whether <paramref name="point"/> lies inside the view of the camera in the 540 x 960 window.</summary>
    private static bool InView(Straddle.Presentation.CameraRig rig, Vector3 point)
    {
        var camera = rig.mainCamera;
        var local = Vector3.Transform(point - camera.Node.Position, Quaternion.Conjugate(camera.Node.Rotation));
        var up = MathF.Tan(camera.FieldOfView / 2 * MathF.PI / 180);
        return local.Z > 0 && MathF.Abs(local.Y) < local.Z * up && MathF.Abs(local.X) < local.Z * up * 540 / 960;
    }
}
