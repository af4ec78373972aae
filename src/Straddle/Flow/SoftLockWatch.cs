using System.Numerics;
using Straddle.Engine;

namespace Straddle.Flow;

/// <summary>
/// A car that can no longer finish fails the level, so the player gets the failed panel and its RESTART
/// instead of a car that lies still for ever: a car held to drive that stays slower than <see cref="StallSpeed"/>
/// without progress along the track for the game's <see cref="GameManager.stallFailSeconds"/> of holding, or one
/// lying on its side or roof for its <see cref="GameManager.tippedFailSeconds"/>. A car with the finger up is the
/// player's to wait with: it may coast up a rise, roll back, rock in a dip or stand before a narrow rail, and
/// pressing again drives it on.
/// </summary>
public sealed class SoftLockWatch(GameManager game)
{
    /// <summary>Body speed, units per second, under which a held car counts as standing still.</summary>
    public const float StallSpeed = 0.5f;

    private float bestTrackProgress;
    private float stalledFor;
    private float tippedSince = -1f;

    /// <summary>
    /// Whether a body with these axes lies on its side or its roof: rolled more than 60 degrees, or upside down.
    /// Pitch alone never counts, so a car climbing or diving a steep arch is upright.
    /// </summary>
    public static bool IsOnSideOrRoof(Vector3 up, Vector3 right) => MathF.Abs(right.Y) > 0.866f || up.Y < -0.5f;

    /// <summary>The level started: the watch begins where the body stands now.</summary>
    public void Start(Node? body)
    {
        bestTrackProgress = body?.Position.Z ?? 0f;
        stalledFor = 0f;
        tippedSince = -1f;
    }

    /// <summary>Fails a running level whose car has stalled or tipped over; the tutorial's freeze does not count.</summary>
    public void Check(Node body)
    {
        if (!game.LevelStarted || game.LevelWon || game.LevelFailed) return;
        var now = game.Time.TimeSinceLevelLoad;
        if (game.TutorialShowing)
        {
            stalledFor = 0f;
            tippedSince = -1f;
            return;
        }
        var position = body.Position;
        if (position.Z > bestTrackProgress + game.stallProgressDistance)
        {
            bestTrackProgress = position.Z;
            stalledFor = 0f;
        }
        else if (game.activeLivePlayerCar is { Driving: true } car && car.BodyVelocity.Length() < StallSpeed) stalledFor += game.Time.DeltaTime;
        if (!IsOnSideOrRoof(body.Up, body.Right)) tippedSince = -1f;
        else if (tippedSince < 0f) tippedSince = now;
        var stalled = stalledFor >= game.stallFailSeconds - 1e-4f;
        var tipped = tippedSince >= 0f && now - tippedSince >= game.tippedFailSeconds;
        if (stalled || tipped) game.OnFailed();
    }
}
