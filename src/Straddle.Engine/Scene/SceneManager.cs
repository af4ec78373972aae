using Straddle.Engine.Platform;

namespace Straddle.Engine;

/// <summary>
/// Builds scenes by name and swaps them: a reload discards the whole scene and builds it anew, so only the
/// services (above all the key-value store) carry over.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private string? pendingLoad;
    private float realtime;

    /// <summary>A manager whose scenes all share <paramref name="services"/>.</summary>
    public SceneManager(Services services) => Services = services;

    /// <summary>The services every scene gets.</summary>
    public Services Services { get; }

    /// <summary>The scene being played, once one was loaded.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Grows by one with every scene load.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Registers the code that fills a new scene of the given name.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>Builds the named scene now and makes it the active one.</summary>
    public Scene Load(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        var scene = new Scene(name, Services, this);
        scene.SetRealtime(realtime);
        Active = scene;
        LoadCount++;
        build(scene);
        return scene;
    }

    /// <summary>
    /// While set, a load the scene asks for is not carried out: the scene stays (a playback of one recorded
    /// scene ends on that scene, even when its last frame pressed a button that loads the next).
    /// </summary>
    public bool HoldLoads { get; set; }

    /// <summary>Loads the named scene after the current frame.</summary>
    public void RequestLoad(string name) => pendingLoad = name;

    /// <summary>Set once the game asked the program to end; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of the active scene, then any load it asked for.</summary>
    public void Tick(float deltaSeconds)
    {
        realtime += deltaSeconds;
        if (Active is null) return;
        Active.SetRealtime(realtime);
        Active.Tick(deltaSeconds);
        if (pendingLoad is { } name && !HoldLoads)
        {
            pendingLoad = null;
            Load(name);
        }
    }
}
