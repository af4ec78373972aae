using Straddle.Engine;
using Straddle.Flow;

namespace Straddle.Desktop.Audio;

/// <summary>Keeps the mixer listening to the game of whichever scene is active: every scene load brings a new game manager.</summary>
internal sealed class SceneListener(SoundMixer mixer)
{
    private int followedLoad = -1;

    /// <summary>The active scene's game manager, as of the last <see cref="Follow"/>.</summary>
    public GameManager? Game { get; private set; }

    /// <summary>Looks for the game manager again only when a scene was loaded since the last call.</summary>
    public void Follow(SceneManager manager)
    {
        if (manager.LoadCount == followedLoad) return;
        followedLoad = manager.LoadCount;
        Game = manager.Active?.FindObjectOfType<GameManager>();
        if (Game is not null) mixer.Listen(Game.sounds);
    }
}
