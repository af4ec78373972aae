using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Templates;

namespace Straddle.Car;

/// <summary>
/// The car body's component: turns the body's trigger contacts into calls on the car (axle-state triggers,
/// the end platform, the tutorial) and spins the body once the car has won.
/// </summary>
public sealed class CarBodyController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public CarController car = null!;
    public float winRotationSpeed = 25;
#pragma warning restore IDE1006
    private bool carWon;
    private Rigidbody rigidbody = null!;
    private bool carHasEnteredEndPlatform;

    /// <summary>Whether the car has been captured and spins.</summary>
    public bool CarWon => carWon;

    /// <summary>The body's own rigid body.</summary>
    public Rigidbody Rigidbody => rigidbody;

    /// <summary>Creation: the rigid body on the same object.</summary>
    protected override void Awake() => rigidbody = SceneObject.GetComponent<Rigidbody>()!;

    /// <summary>Captured: the body stops simulating and starts its win spin; a second call changes nothing.</summary>
    public void OnWin()
    {
        rigidbody.IsKinematic = true;
        carWon = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (carWon) Node.Rotate(Vector3.UnitY, winRotationSpeed * Time.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.SceneObject;
        if (target.GetComponent<AxleStateTrackingTriggerController>() is { } axleTrigger)
        {
            car.OnCarHitAxleStateTrackingTrigger(axleTrigger);
            return;
        }
        if (target.Tag == EndPlatformTemplates.EndPlatformTag)
        {
            if (carHasEnteredEndPlatform) return;
            carHasEnteredEndPlatform = true;
            car.OnCarEnteredEndPlatform();
            return;
        }
        if (target.Tag == TriggerTemplates.ShowTutorialTag) car.OnCarHitShowTutorialTrigger();
    }
}
