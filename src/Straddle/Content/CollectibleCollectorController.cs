using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Physics;

namespace Straddle.Content;

/// <summary>A trigger on the car that picks up collectibles: it reports every item whose collider comes in to its car.</summary>
public sealed class CollectibleCollectorController : Component
{
    public CarController car = null!;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<CollectibleController>() is { } item) car.OnCarHitCollectible(item);
    }
}
