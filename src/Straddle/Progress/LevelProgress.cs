using Straddle.Engine;
using Straddle.Track;

namespace Straddle.Progress;

/// <summary>How far the car has come: the share of the track's length from the car's start to the end platform.</summary>
public sealed class LevelProgress
{
    private TrackProfile? trackProfile;
    private float progressStartLength;
    private float progressEndLength;

    /// <summary>Measures the laid <paramref name="level"/> from where <paramref name="body"/> stands now to its end platform.</summary>
    public void Measure(LevelController? level, Node? body)
    {
        trackProfile = null;
        if (level?.levelEndPlatform is not { } platform || body is null) return;
        trackProfile = new TrackProfile(level);
        progressStartLength = trackProfile.LengthAt(body.Position.Z);
        progressEndLength = trackProfile.LengthAt(platform.Node.Position.Z);
    }

    /// <summary>
    /// 0 where the car stood at the tap, 1 once it is on the end platform (and after the win); in between, the
    /// track length covered up to the car body's depth over the length up to the platform's start.
    /// </summary>
    public float Share(LevelController? level, Node? body, bool won)
    {
        var platform = level?.levelEndPlatform;
        if (won || platform is { IsTrackingCar: true }) return 1f;
        if (trackProfile is null || body is null || body.Owner.IsDestroyed) return 0f;
        var span = progressEndLength - progressStartLength;
        if (span <= 0f) return 0f;
        return Math.Clamp((trackProfile.LengthAt(body.Position.Z) - progressStartLength) / span, 0f, 1f);
    }
}
