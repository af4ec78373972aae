using System.Numerics;

namespace Straddle.Flow;

/// <summary>Every frame: the camera rig follows the car body, the fail line and the stuck or tipped car are checked, the camera slides with the wheel spread.</summary>
public sealed partial class GameManager
{
    private readonly SoftLockWatch softLock;

    /// <inheritdoc />
    protected override void Update()
    {
        if (transformToTrack is { } body && !body.Owner.IsDestroyed)
        {
            FollowCar(body);
            softLock.Check(body);
        }
        UpdateTimer();
        UpdateCollectibles();
        UpdateEngineNote();
    }

    private void UpdateTimer()
    {
        if (timerText is null || !timerText.SceneObject.ActiveSelf) return;
        timerText.Text = ((int)MathF.Floor(Time.TimeSinceLevelLoad - timerStartTime)).ToString();
    }

    private void FollowCar(Engine.Node body)
    {
        var position = body.Position;
        if (position.Y > failWhenFallenBelow) camRig.Position = position;
        else if (!levelFailed) OnFailed();
        if (!cameraTracksWheelPosition || activeLivePlayerCar is null) return;
        var t = InverseLerp(cameraCloseWheelPosition, cameraFarWheelPosition, activeLivePlayerCar.wheelPosition);
        cameraTargetPosition = Lerp(cameraCloseposition.LocalPosition, cameraFarPosition.LocalPosition, t);
        cameraTransform.LocalPosition = Lerp(cameraTransform.LocalPosition, cameraTargetPosition, cameraDistanceMovementSpeedMultiplier * Time.DeltaTime);
    }

    /// <summary>(v − a) / (b − a) clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>A + (B − A) × t with t clamped to [0, 1] first.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
