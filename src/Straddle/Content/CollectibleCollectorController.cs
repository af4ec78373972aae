using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Physics;

namespace Straddle.Content;

/// <summary>A trigger on the car that picks up collectibles: it reports every item whose collider comes in to its car.</summary>
public sealed class CollectibleCollectorController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public CarController car = null!;
#pragma warning restore IDE1006

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<CollectibleController>() is { } item) car.OnCarHitCollectible(item);
    }
}
