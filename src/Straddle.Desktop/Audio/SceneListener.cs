using Straddle.Flow;

namespace Straddle.Desktop.Audio;

/// <summary>Keeps the mixer listening to the sounds of whichever scene is active: every scene load brings new ones.</summary>
internal sealed class SceneListener(SoundMixer mixer)
{
    private int followedLoad = -1;
    private Engine.SceneManager? followedManager;

    /// <summary>Listens again only when a scene was loaded since the last call, or another session (a replay watched) is heard.</summary>
    public void Follow(IGameSession session)
    {
        if (session.Manager == followedManager && session.Manager.LoadCount == followedLoad) return;
        followedManager = session.Manager;
        followedLoad = session.Manager.LoadCount;
        if (session.Sounds is { } sounds) mixer.Listen(sounds);
    }
}
