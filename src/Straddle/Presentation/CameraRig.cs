using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Flow;

namespace Straddle.Presentation;

/// <summary>
/// The camera rig: a root that follows the car body, a rotator that can turn the view round, the close and far
/// camera spots, the camera between them by the wheel spread, and the point coins fly to. How the camera slides
/// is the game's designer values (cameraCloseWheelPosition, cameraFarWheelPosition, the speed multiplier).
/// A car that falls off the track is not followed down into the dark: the rig stays a little below the track
/// where it went over, and the camera tips down to watch it fall away.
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

    // How far below the lowest track near it the rig goes with a falling car: a body this low has left the track.
    private const float FallDepth = 3;
    // The camera tips down no further than this to watch a fall, so the track's edge stays in view above the car.
    private const float MaxWatchPitch = 70;
    // How quickly the tip follows the falling car, a share of the way a second.
    private const float WatchRate = 4;
    private TrackFloor? floor;
    private Track.LevelController? floorOf;
    private Vector3 designedAngles;
    private float tip;

    /// <summary>The camera's local position aimed at in the last frame.</summary>
    public Vector3 CameraTargetPosition => cameraTargetPosition;

    /// <summary>With the game's reverseCamera the rotator turns to its reverseCameraAngle about the vertical.</summary>
    public void FaceTrack()
    {
        if (!game.reverseCamera) return;
        var e = camRotator.LocalEulerAngles;
        camRotator.LocalEulerAngles = new Vector3(e.X, game.reverseCameraAngle, e.Z);
    }

    /// <summary>The rig stands where the car body is, but never deeper than a little below the track about it.</summary>
    public void Follow(Vector3 bodyPosition)
    {
        var lowest = Floor() is { } f ? f.Near(bodyPosition.Z) - FallDepth : float.MinValue;
        camRig.Position = bodyPosition with { Y = MathF.Max(bodyPosition.Y, lowest) };
    }

    /// <summary>
    /// While the car body is below the rig (it fell off the track), the camera tips down towards it, at most to
    /// <see cref="MaxWatchPitch"/>; once it is back, the camera tips up to its designed angle. A car on the track
    /// leaves the camera as it is.
    /// </summary>
    public void WatchFall(Vector3 bodyPosition, float deltaTime)
    {
        var camera = mainCamera.Node;
        var falling = bodyPosition.Y < camRig.Position.Y - 0.001f;
        if (!falling && tip == 0) return;
        if (tip == 0) designedAngles = camera.LocalEulerAngles;
        var target = falling ? Math.Clamp(PitchTowards(bodyPosition) - designedAngles.X, 0, MaxWatchPitch - designedAngles.X) : 0;
        tip += (target - tip) * Math.Clamp(WatchRate * deltaTime, 0, 1);
        if (!falling && tip < 0.01f) tip = 0;
        camera.LocalEulerAngles = designedAngles with { X = designedAngles.X + tip };
    }

    /// <summary>The pitch in degrees (down positive) at which the camera would look straight at <paramref name="point"/>.</summary>
    private float PitchTowards(Vector3 point)
    {
        var forward = camRotator.Forward with { Y = 0 };
        var to = point - mainCamera.Node.Position;
        var ahead = forward.LengthSquared() > 0 ? Vector3.Dot(to, Vector3.Normalize(forward)) : to.Z;
        return MathF.Atan2(-to.Y, MathF.Max(ahead, 0.1f)) * 180 / MathF.PI;
    }

    /// <summary>The floor of the level being played, worked out once a level.</summary>
    private TrackFloor? Floor()
    {
        if (game.currentLevel is not { } level) return null;
        if (!ReferenceEquals(level, floorOf)) (floor, floorOf) = (TrackFloor.Of(level), level);
        return floor;
    }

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
