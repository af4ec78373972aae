using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Straddle.Engine.Physics;

/// <summary>
/// The scene's adapter over a Jitter2 world. A step runs in this order: static colliders follow their nodes;
/// bodies whose nodes were moved by hand are placed there, their shapes follow their collider nodes, gathered
/// torques are handed over; hinges take hold and get their motor settings; Jitter2 steps; dynamic bodies write
/// their poses back to their nodes; trigger overlaps that began in the step are delivered as trigger-enter calls.
/// </summary>
/// <remarks>
/// The scene steps the world at its fixed step (<see cref="Time.FixedDeltaTime"/>, 1/60 s), and the world runs
/// four substeps per step (the solver at 240 Hz) with the deterministic solver, single-threaded: a jointed car
/// needs the substeps to stay on narrow rails, and the same input then gives the same run in every process.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>Substeps per step: what a jointed car on one-unit rails needs to run straight.</summary>
    public const int Substeps = 4;

    private readonly Scene scene;
    private readonly Dictionary<RigidBodyShape, Collider> colliderOfShape = new();
    private long nextSerial;
    private bool pairsSpared;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
        };
        World.NarrowPhaseFilter = new TriggerFilter(this, World.NarrowPhaseFilter);
        World.BroadPhaseFilter = new BodyGroupFilter();
        var defaultFilter = World.DynamicTree.Filter;
        World.DynamicTree.Filter = (a, b) => !BothStatic(a, b) && defaultFilter(a, b);
    }

    /// <summary>
    /// Two static shapes never touch, so the broad phase keeps no pair of them: track pieces laid over each other
    /// would otherwise fill its pair set with every pair of them, and check each pair at every step.
    /// </summary>
    private static bool BothStatic(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b) =>
        a is RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static }
        && b is RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static };

    /// <summary>The underlying Jitter2 world.</summary>
    public World World { get; }

    /// <summary>Gravity, units per second squared.</summary>
    public Vector3 Gravity
    {
        get => Convert.ToV(World.Gravity);
        set => World.Gravity = Convert.ToJ(value);
    }

    /// <summary>Number of colliders in the world (static ones and body shapes).</summary>
    public int ColliderCount
    {
        get
        {
            SyncStatics();
            return colliderOfShape.Count - parkedColliders;
        }
    }

    /// <summary>Number of rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Advances the simulation by one fixed step and delivers the trigger contacts that began in it.</summary>
    public void Step(float dt)
    {
        SyncStatics();
        SyncBodies(dt);
        SyncJoints();
        BeginOverlaps();
        World.Step(dt, false);
        if (!pairsSpared) ContactRoom.Spare(World);
        pairsSpared = true;
        WriteBackBodies();
        DeliverTriggerEnters();
    }

    private void Register(Collider collider, RigidBodyShape shape)
    {
        collider.Shape = shape;
        collider.Serial = nextSerial++;
        colliderOfShape[shape] = collider;
    }
}
