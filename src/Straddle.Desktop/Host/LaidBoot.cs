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
        var data = GameData.Load(options.DataFolder, options.LevelFile);
        // A recording is tied to the hash of its level as read, and laying writes into the level's parts: the
        // hashes are taken beside the build, which only reads them, and the lay waits for them.
        var hashing = Task.Run(() => ReplayLevels.HashAll(data));
        var session = GameBoot.Start(services, options, data);
        hashing.GetAwaiter().GetResult();
        session.Manager.Active!.StartAhead();
        return session;
    }
}
