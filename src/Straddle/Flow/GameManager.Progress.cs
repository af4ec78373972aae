using Straddle.Progress;

namespace Straddle.Flow;

/// <summary>How far the car has come: the share of the track's length from the car's start to the end platform.</summary>
public sealed partial class GameManager
{
    private TrackProfile? trackProfile;
    private float progressStartLength;
    private float progressEndLength;

    /// <summary>
    /// 0 where the car stood at the tap, 1 once it is on the end platform (and after the win); in between, the
    /// track length covered up to the car body's depth over the length up to the platform's start.
    /// </summary>
    public float GetLevelProgress()
    {
        var platform = currentLevel?.levelEndPlatform;
        if (levelWon || platform is { IsTrackingCar: true }) return 1f;
        if (trackProfile is null || transformToTrack is null || transformToTrack.Owner.IsDestroyed) return 0f;
        var span = progressEndLength - progressStartLength;
        if (span <= 0f) return 0f;
        return Math.Clamp((trackProfile.LengthAt(transformToTrack.Position.Z) - progressStartLength) / span, 0f, 1f);
    }

    private void MeasureTrackForProgress()
    {
        trackProfile = null;
        if (currentLevel?.levelEndPlatform is not { } platform || transformToTrack is null) return;
        trackProfile = new TrackProfile(currentLevel);
        progressStartLength = trackProfile.LengthAt(transformToTrack.Position.Z);
        progressEndLength = trackProfile.LengthAt(platform.Node.Position.Z);
    }
}
