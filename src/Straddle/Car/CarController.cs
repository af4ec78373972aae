using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;
using Straddle.Track;

namespace Straddle.Car;

/// <summary>
/// The player's car, on the root of every car template: a body with two motor-driven axle units whose wheels
/// slide along the axles as the player slides the pointer. This file holds the car's data, its creation and
/// <see cref="InitCar"/>; steering, roll correction and wheel placement live in the other parts of the class.
/// </summary>
public sealed partial class CarController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public bool isLivePlayer = true;
    public bool allowTouchInput = true;
    public CarBodyController carBody = null!;
    public HingeJoint frontHingeJoint = null!;
    public HingeJoint rearHingeJoint = null!;
    public Node util = null!;
    public float motorForce = 1000;
    public float motorTargetVelocity = 1000;
    public JointMotor rearJointMotor;
    public Node carBodyTransform = null!;
    private Rigidbody mainRigidbody = null!;
    public Node[] rightWheels = Array.Empty<Node>();
    public Node[] leftWheels = Array.Empty<Node>();
    private Vector2 startTouchPosition;
    private readonly float maxWheelWidth = 5;
    public float wheelWidthMultiplier = 0.005f;
    private float lastOffset;
    private bool applyingWheelForce;
    public float bodyTorquePercentageOfMotorForce = 0.01f;
    public float wheelSmoothingRaycastLength = 2;
    public bool enableAxleColliders = true;
    public TrailRenderer wheelTrailPrefab = null!;
    public float wheelTrailPadding = 0.1f;
    public float wheelTrailHorizontalPadding = 0.1f;
    private TrailRenderer? wheelTrailfl;
    private TrailRenderer? wheelTrailfr;
    private TrailRenderer? wheelTrailrl;
    private TrailRenderer? wheelTrailrr;
    public Node wheelColliderfl = null!;
    public Node wheelColliderfr = null!;
    public Node wheelColliderrl = null!;
    public Node wheelColliderrr = null!;
    public Node wheelMeshfl = null!;
    public Node wheelMeshfr = null!;
    public Node wheelMeshrl = null!;
    public Node wheelMeshrr = null!;
    public Node axleBasefl = null!;
    public Node axleBasefr = null!;
    public Node axleBaserl = null!;
    public Node axleBaserr = null!;
    public Node axleMeshfl = null!;
    public Node axleMeshfr = null!;
    public Node axleMeshrl = null!;
    public Node axleMeshrr = null!;
    public Node frontWheelReferenceHeight = null!;
    public Node rearWheelReferenceHeight = null!;
    private List<Collider> axleColliders = new();
    public ParticleEmitter[] exhausts = Array.Empty<ParticleEmitter>();
    // Our particle emitters carry their emission rates themselves, so each emitter is its own emission handle.
    private List<ParticleEmitter> exhaustEmissions = new();
    public float axleDistanceScaleMultiplier = 1;
    private float wheelRadius;
    public float backwardRollMinThreshold = -45;
    public float backwardRollMaxThreshold = -90;
    public float forwardRollMinThreshold = 45;
    public float forwardRollMaxThreshold = 90;
    public float rollCorrectionForce = 25;
    private LevelController? level;
    private bool enableAxleStateTracking;
    private float axleTrackingTrackWidth;
    private readonly float axleTrackingWidthPadding = 0;
    private Vector3 preservedVelocity;
    public float wheelPosition;
#pragma warning restore IDE1006
    // The axle units freeze with the body for the tutorial; their motion is kept here (the wheels' spin included).
    private bool pausedForTutorial;
    private (Vector3 Linear, Vector3 Angular) frontAxleMotion;
    private (Vector3 Linear, Vector3 Angular) rearAxleMotion;

    /// <summary>The body's linear velocity, units per second.</summary>
    public Vector3 BodyVelocity => mainRigidbody.Velocity;

    /// <summary>The level this car drives on, once <see cref="InitCar"/> ran.</summary>
    public LevelController? Level => level;

    /// <summary>Creation: the motor record from the rear hinge, the body's rigid body, the exhaust emission handles.</summary>
    protected override void Awake()
    {
        rearJointMotor = rearHingeJoint.Motor;
        mainRigidbody = carBodyTransform.Owner.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"Car '{SceneObject.Name}': carBodyTransform '{carBodyTransform.Owner.Name}' has no rigid body.");
        foreach (var exhaust in exhausts) exhaustEmissions.Add(exhaust);
        frontAxleBody = frontHingeJoint.Body;
        rearAxleBody = rearHingeJoint.Body;
    }

    /// <summary>Puts the car at the world origin on the level's start straight and readies axles, exhaust and trails.</summary>
    public void InitCar(LevelController level, bool isLivePlayer)
    {
        this.level = level;
        this.isLivePlayer = isLivePlayer;
        Node.Position = Vector3.Zero;
        wheelRadius = (wheelColliderfl.Owner.GetComponent<SphereCollider>()
            ?? throw new InvalidOperationException($"Car '{SceneObject.Name}': wheelColliderfl has no sphere collider.")).Radius;
        foreach (var axleMesh in new[] { axleMeshfl, axleMeshfr, axleMeshrl, axleMeshrr })
            axleColliders.Add(axleMesh.Owner.GetComponent<Collider>()
                ?? throw new InvalidOperationException($"Car '{SceneObject.Name}': axle mesh '{axleMesh.Owner.Name}' has no collider."));
        EnableAxleColliders(false);
        EnableExhaustEmission(false);
        if (!level.gameManager.enableWheelTrails) return;
        wheelTrailfl = Scene.Instantiate(wheelTrailPrefab, carBodyTransform);
        wheelTrailfr = Scene.Instantiate(wheelTrailPrefab, carBodyTransform);
        wheelTrailrl = Scene.Instantiate(wheelTrailPrefab, carBodyTransform);
        wheelTrailrr = Scene.Instantiate(wheelTrailPrefab, carBodyTransform);
    }

    /// <summary>
    /// An axle-state trigger at the start of a track part: the car learns the width ahead and whether its axles
    /// follow the wheel spread there; leaving split track switches solid axles off at once.
    /// </summary>
    public void OnCarHitAxleStateTrackingTrigger(AxleStateTrackingTriggerController trigger)
    {
        enableAxleStateTracking = trigger.enableAxleStateTracking;
        axleTrackingTrackWidth = trigger.trackWidthFloat;
        trigger.OnHit();
        if (!enableAxleStateTracking && axleColliders[0].Enabled) EnableAxleColliders(false);
    }

    /// <summary>The four trails in corner order, or none when trails are off.</summary>
    public IReadOnlyList<TrailRenderer> WheelTrails =>
        wheelTrailfl is null ? Array.Empty<TrailRenderer>() : new[] { wheelTrailfl, wheelTrailfr!, wheelTrailrl!, wheelTrailrr! };
}
