using Straddle.Content;
using Straddle.Engine.Platform;

namespace Straddle.Car;

/// <summary>What the car does when its collector trigger touches a coin, gem or key.</summary>
public sealed partial class CarController
{
    /// <summary>
    /// A coin starts its flight to the camera with a medium impact haptic; every item counts out of its group,
    /// and the group's last item pays the group bonus. An item counts only at its first touch.
    /// </summary>
    public void OnCarHitCollectible(CollectibleController collectible)
    {
        if (level is null || !collectible.CountOut()) return;
        if (collectible.type == CollectibleController.CollectibleType.Coin) level.kit.Haptics.Play(HapticKind.MediumImpact);
        level.kit.Content.Collect(collectible);
    }
}
