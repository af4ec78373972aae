namespace Straddle.Flow;

/// <summary>
/// Every frame: the camera rig follows the car body, the fail line and the stuck or tipped car are checked, the
/// camera slides with the wheel spread, the timer counts, the content spins and flies, the engine note follows;
/// in the late update the laid collectibles snap onto the track once and the contact shadows follow what moved.
/// </summary>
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
        hud.UpdateTimer();
        UpdateEndlessWait();
        contentLedger.Animate(Time.DeltaTime, cameraRig.cameraCoinCollector);
        soundCues.UpdateEngineNote(activeLivePlayerCar, transformToTrack, levelWon || levelFailed);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        contentLedger.SnapOnce();
        shadows.Place(Scene, look.mainCamera.Node.Position);
    }

    private void FollowCar(Engine.Node body)
    {
        var position = body.Position;
        if (position.Y > failWhenFallenBelow) cameraRig.Follow(position);
        else if (!levelFailed) OnFailed();
        cameraRig.WatchFall(position, Time.DeltaTime);
        if (!cameraTracksWheelPosition || activeLivePlayerCar is null) return;
        cameraRig.SlideWithSpread(activeLivePlayerCar.wheelPosition, Time.DeltaTime);
    }
}
