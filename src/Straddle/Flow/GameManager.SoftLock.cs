using System.Numerics;
using Straddle.Engine;

namespace Straddle.Flow;

/// <summary>
/// A car that can no longer finish fails the level, so the player gets the failed panel and its RESTART
/// instead of a car that lies still for ever: no progress along the track for <see cref="stallFailSeconds"/>
/// while the level runs, or lying on its side or roof for <see cref="tippedFailSeconds"/>.
/// </summary>
public sealed partial class GameManager
{
    public float stallFailSeconds = 3f;
    public float tippedFailSeconds = 1.5f;

    /// <summary>How far the body must get past its best point along the track to count as progress.</summary>
    public float stallProgressDistance = 0.25f;

    private float bestTrackProgress;
    private float lastProgressTime;
    private float tippedSince = -1f;

    /// <summary>
    /// Whether a body with these axes lies on its side or its roof: rolled more than 60 degrees, or upside down.
    /// Pitch alone never counts, so a car climbing or diving a steep arch is upright.
    /// </summary>
    public static bool IsOnSideOrRoof(Vector3 up, Vector3 right) => MathF.Abs(right.Y) > 0.866f || up.Y < -0.5f;

    private void StartSoftLockWatch()
    {
        bestTrackProgress = transformToTrack?.Position.Z ?? 0f;
        lastProgressTime = Time.TimeSinceLevelLoad;
        tippedSince = -1f;
    }

    /// <summary>Fails a running level whose car has stalled or tipped over; the tutorial's freeze does not count.</summary>
    private void CheckSoftLock(Node body)
    {
        if (!levelStarted || levelWon || levelFailed) return;
        var now = Time.TimeSinceLevelLoad;
        if (tutorialShowing)
        {
            lastProgressTime = now;
            tippedSince = -1f;
            return;
        }
        var position = body.Position;
        if (position.Z > bestTrackProgress + stallProgressDistance)
        {
            bestTrackProgress = position.Z;
            lastProgressTime = now;
        }
        if (!IsOnSideOrRoof(body.Up, body.Right)) tippedSince = -1f;
        else if (tippedSince < 0f) tippedSince = now;
        var stalled = now - lastProgressTime >= stallFailSeconds;
        var tipped = tippedSince >= 0f && now - tippedSince >= tippedFailSeconds;
        if (stalled || tipped) OnFailed();
    }
}
