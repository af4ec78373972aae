using System.Numerics;
using Straddle.Engine;
using Straddle.flow;
using Straddle.track;

namespace Straddle.endplatform;

/// <summary>The platform at the end of every level, where the car is captured and the win is celebrated.</summary>
public sealed class EndPlatformController : Component
{
    public Node? checkerTorus;
    public Node? checkerTorus2;
    public float rotationSpeed = 50;
    public SceneObject? EntranceConfetti;
    public SceneObject[] EntranceConfettiArray = Array.Empty<SceneObject>();
    public SceneObject? WinConfetti;
    public Node? characterParent;
    public Node CarEndPoint = null!;
    public float minDistanceToCaptureCar = 0.05f;
    private GameManager? gameManager;
    private LevelController? level;

    /// <summary>The level this platform ends.</summary>
    public LevelController? Level => level;

    /// <summary>Readies the platform: entrance confetti armed, win confetti off, characters turned a random quarter.</summary>
    public void InitEndPlatform(GameManager gameManager, LevelController level)
    {
        this.gameManager = gameManager;
        this.level = level;
        level.levelEndPlatform = this;
        EntranceConfetti?.SetActive(true);
        WinConfetti?.SetActive(false);
        foreach (var burst in EntranceConfettiArray) burst.SetActive(false);
        var quarters = Scene.Services.Random.Range(0, 4);
        characterParent?.Rotate(Vector3.UnitY, quarters * 90f);
    }

    /// <summary>The game manager that laid this platform's level.</summary>
    public GameManager? GameManager => gameManager;
}
