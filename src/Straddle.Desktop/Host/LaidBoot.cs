using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Replay;

namespace Straddle.Desktop.Host;

/// <summary>
/// The game read, built and its first level laid, all of what the window's first frame shows that needs no
/// window: the work a worker does while the window opens.
/// </summary>
public static class LaidBoot
{
    /// <summary>
    /// <see cref="GameBoot.Start(Services, GameOptions)"/>, then the scene's first starts (the level laid), run
    /// ahead of its first tick; that tick goes on from there as it would have. A broken file throws as the boot does.
    /// </summary>
    public static GameSession Start(Services services, GameOptions options)
    {
        var session = GameBoot.Start(services, options);
        // A recording is tied to the hash of its level as read, and laying writes into the level's parts.
        ReplayLevels.HashAll(session.Data);
        session.Manager.Active!.StartAhead();
        return session;
    }
}
