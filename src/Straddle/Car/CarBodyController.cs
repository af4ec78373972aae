using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Templates;

namespace Straddle.Car;

/// <summary>
/// The car body's component: turns the body's trigger contacts into calls on the car (axle-state triggers,
/// the end platform, the tutorial) and, once the car has won, settles the body upright on the platform and spins it.
/// </summary>
public sealed class CarBodyController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public CarController car = null!;
    public float winRotationSpeed = 25;

    /// <summary>Seconds a captured body takes to glide from where it was caught to its resting pose.</summary>
    public float winSettleTime = 0.35f;
#pragma warning restore IDE1006

    private bool carWon;
    private Vector3 settleFrom, settleTo;
    private Quaternion uprightFrom, uprightTo;
    private float settled = 1f;
    private float spin;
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
        if (carWon) return;
        rigidbody.IsKinematic = true;
        carWon = true;
        settleFrom = settleTo = Node.Position;
        uprightFrom = uprightTo = Node.Rotation;
    }

    /// <summary>The won body glides, easing in and out, to <paramref name="position"/> and <paramref name="upright"/>, its spin carried on top.</summary>
    public void SettleOnto(Vector3 position, Quaternion upright)
    {
        (settleFrom, settleTo) = (Node.Position, position);
        (uprightFrom, uprightTo) = (Node.Rotation * Quaternion.Inverse(Spin()), upright);
        settled = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!carWon) return;
        spin += winRotationSpeed * Time.DeltaTime;
        if (settled < 1f) settled = winSettleTime > 0 ? MathF.Min(1f, settled + Time.DeltaTime / winSettleTime) : 1f;
        var e = settled * settled * (3f - 2f * settled);
        Node.Position = settled >= 1f ? settleTo : Vector3.Lerp(settleFrom, settleTo, e);
        var upright = settled >= 1f ? uprightTo : Quaternion.Slerp(uprightFrom, uprightTo, e);
        Node.Rotation = upright * Spin();
    }

    /// <summary>The win spin so far, about the body's own up axis.</summary>
    private Quaternion Spin() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * MathF.PI / 180f);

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
