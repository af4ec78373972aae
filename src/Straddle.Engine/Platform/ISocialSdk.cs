namespace Straddle.Engine.Platform;

/// <summary>Social-network SDK: is-initialised query, initialisation with callbacks, app activation.</summary>
public interface ISocialSdk
{
    /// <summary>Whether the SDK has finished initialising.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs when it is done, <paramref name="onHideGame"/> when its own interface hides (false) or shows (true) the game.</summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Tells the SDK the app is in front.</summary>
    void ActivateApp();
}

/// <summary>The local stand-in: initialises at once and calls back on the spot.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>How often the app was activated.</summary>
    public int Activations { get; private set; }

    /// <inheritdoc />
    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        onInitComplete();
    }

    /// <inheritdoc />
    public void ActivateApp() => Activations++;
}
