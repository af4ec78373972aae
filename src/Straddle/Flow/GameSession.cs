using Straddle.Audio;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;

namespace Straddle.Flow;

/// <summary>
/// The game scene registered with a scene manager, and the game manager its last load built: every load
/// (a level's end, a restart, a hot-reloaded level file) builds a new one, and the session follows it.
/// </summary>
public sealed class GameSession : IGameSession
{
    private GameData data;

    /// <summary>Registers the game scene built from <paramref name="data"/> with <paramref name="manager"/>, without loading it.</summary>
    public GameSession(SceneManager manager, GameData data)
    {
        Manager = manager;
        this.data = data;
        Plan = new LevelPlan(() => new EndlessRun(this.data, EndlessRun.SeedOf(DateOnly.FromDateTime(DateTime.Now))));
        manager.Register(GameBoot.SceneName, Build);
    }

    /// <inheritdoc />
    public SceneManager Manager { get; }

    /// <inheritdoc />
    public IPointer Pointer => Manager.Services.Pointer;

    /// <inheritdoc />
    public GameManager? Game { get; private set; }

    /// <summary>What the next load plays: the saved level, a chosen one, or an endless run's.</summary>
    public LevelPlan Plan { get; }

    /// <summary>The designer data the next load builds from.</summary>
    public GameData Data => data;

    /// <inheritdoc />
    public string Title => Game?.WindowTitle ?? "Straddle";

    /// <inheritdoc />
    public LevelState State => Game?.State ?? LevelState.Waiting;

    /// <inheritdoc />
    public bool IsPaused => Game?.IsPaused ?? false;

    /// <inheritdoc />
    public GameSounds? Sounds => Game?.soundCues.sounds;

    /// <summary>Loads the game scene now, built from the data in force.</summary>
    public void Load() => Manager.Load(GameBoot.SceneName);

    /// <summary>Builds every later load from <paramref name="next"/> and loads it now.</summary>
    public void Load(GameData next)
    {
        data = next;
        Load();
    }

    /// <inheritdoc />
    public void TogglePause() => Game?.TogglePause();

    /// <inheritdoc />
    public void PauseWhenHidden()
    {
        if (Game is { IsPaused: false } game) game.OnHideGame(false);
    }

    /// <inheritdoc />
    public void ToggleMute() => Game?.soundCues.ToggleMute();

    private void Build(Scene scene) => Game = GameScene.Build(scene, data, Plan);
}
