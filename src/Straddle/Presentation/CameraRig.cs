using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Flow;

namespace Straddle.Presentation;

/// <summary>
/// The camera rig: a root that follows the car body, a rotator that can turn the view round, the close and far
/// camera spots, the camera between them by the wheel spread, and the point coins fly to. How the camera slides
/// is the game's designer values (cameraCloseWheelPosition, cameraFarWheelPosition, the speed multiplier).
/// </summary>
public sealed class CameraRig(GameManager game)
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public Node camRig = null!;
    public Node camRotator = null!;
    public Node cameraCloseposition = null!;
    public Node cameraFarPosition = null!;
    public Node? cameraCoinCollector;
    public Camera mainCamera = null!;
#pragma warning restore IDE1006
    private Vector3 cameraTargetPosition;

    /// <summary>The camera's local position aimed at in the last frame.</summary>
    public Vector3 CameraTargetPosition => cameraTargetPosition;

    /// <summary>With the game's reverseCamera the rotator turns to its reverseCameraAngle about the vertical.</summary>
    public void FaceTrack()
    {
        if (!game.reverseCamera) return;
        var e = camRotator.LocalEulerAngles;
        camRotator.LocalEulerAngles = new Vector3(e.X, game.reverseCameraAngle, e.Z);
    }

    /// <summary>The rig stands where the car body is.</summary>
    public void Follow(Vector3 bodyPosition) => camRig.Position = bodyPosition;

    /// <summary>The camera eases towards the spot between close and far that the wheel spread gives.</summary>
    public void SlideWithSpread(float wheelPosition, float deltaTime)
    {
        var t = InverseLerp(game.cameraCloseWheelPosition, game.cameraFarWheelPosition, wheelPosition);
        cameraTargetPosition = Lerp(cameraCloseposition.LocalPosition, cameraFarPosition.LocalPosition, t);
        var camera = mainCamera.Node;
        camera.LocalPosition = Lerp(camera.LocalPosition, cameraTargetPosition, game.cameraDistanceMovementSpeedMultiplier * deltaTime);
    }

    /// <summary>(v − a) / (b − a) clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>A + (B − A) × t with t clamped to [0, 1] first.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
