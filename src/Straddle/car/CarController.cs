using Straddle.Engine;
using Straddle.track;

namespace Straddle.car;

/// <summary>The player's car: placed on the start straight by the level load.</summary>
public sealed class CarController : Component
{
    public bool isLivePlayer = true;
    public Node carBodyTransform = null!;
    public float wheelPosition;
    private LevelController? level;

    /// <summary>The level this car drives on.</summary>
    public LevelController? Level => level;

    /// <summary>Puts the car at the world origin, on the level's start straight.</summary>
    public void InitCar(LevelController level, bool isLivePlayer)
    {
        this.level = level;
        this.isLivePlayer = isLivePlayer;
        Node.Position = System.Numerics.Vector3.Zero;
    }
}
