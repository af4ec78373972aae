using Straddle.Engine;
using Straddle.Engine.Physics;

namespace Straddle.car;

/// <summary>The car body's component: the car it belongs to and the body's own rigid body.</summary>
public sealed class CarBodyController : Component
{
    public CarController car = null!;
    public float winRotationSpeed = 25;
#pragma warning disable CS0169 // kept for the win spin and the end-platform contact, which are still to come
    private bool carWon;
    private Rigidbody rigidbody = null!;
    private bool carHasEnteredEndPlatform;
#pragma warning restore CS0169

    /// <summary>Creation: the rigid body on the same object.</summary>
    protected override void Awake() => rigidbody = SceneObject.GetComponent<Rigidbody>()!;
}
