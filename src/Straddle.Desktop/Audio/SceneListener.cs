using Straddle.Flow;

namespace Straddle.Desktop.Audio;

/// <summary>Keeps the mixer listening to the sounds of whichever scene is active: every scene load brings new ones.</summary>
internal sealed class SceneListener(SoundMixer mixer)
{
    private int followedLoad = -1;

    /// <summary>Listens again only when a scene was loaded since the last call.</summary>
    public void Follow(IGameSession session)
    {
        if (session.Manager.LoadCount == followedLoad) return;
        followedLoad = session.Manager.LoadCount;
        if (session.Sounds is { } sounds) mixer.Listen(sounds);
    }
}
