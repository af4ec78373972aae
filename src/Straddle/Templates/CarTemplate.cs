using System.Numerics;
using Jitter2.Dynamics;
using Straddle.Car;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>
/// The toy car: a body on a lateral lock, a front and a rear axle unit hinged to it and spun by their motors,
/// sphere wheels on nodes that slide along the axles, visible wheels, axle bases with stretched axles that turn
/// solid on split track, reference heights, the scratch node, exhausts, collector triggers (round the body and on each wheel) and a trail template.
/// The car root sits on the driving surface and faces +z; the axles run along x at one wheel radius.
/// </summary>
public static class CarTemplate
{
    /// <summary>Radius of the wheel spheres.</summary>
    public const float WheelRadius = 0.5f;

    /// <summary>Half the wheelbase: the axle units sit this far ahead of and behind the body's centre.</summary>
    public const float HalfWheelbase = 1.0f;

    /// <summary>Wheel spread the template starts with (each wheel's distance from the centre line).</summary>
    public const float StartWheelPosition = 1.0f;

    /// <summary>Where the axle bases sit on each side of the axle's centre.</summary>
    public const float AxleBaseOffset = 0.25f;

    /// <summary>The car template, as the game manager's first car.</summary>
    public static CarController Build()
    {
        var root = new SceneObject("Car");
        root.AddComponent<BodyGroup>();
        var car = root.AddComponent<CarController>();
        var materials = new CarMaterials();

        var body = Body(root, car, materials);
        car.carBodyTransform = body.Node;
        car.carBody = body.GetComponent<CarBodyController>()!;
        car.util = PieceTemplates.Child(body, "util", Vector3.Zero);
        car.frontWheelReferenceHeight = PieceTemplates.Child(body, "frontWheelReferenceHeight", new Vector3(0, -0.1f, HalfWheelbase));
        car.rearWheelReferenceHeight = PieceTemplates.Child(body, "rearWheelReferenceHeight", new Vector3(0, -0.1f, -HalfWheelbase));
        car.exhausts = new[] { Exhaust(body, -0.3f), Exhaust(body, 0.3f) };
        Collector(body, car);

        var front = AxleUnit(root, "FrontAxle", HalfWheelbase, body.GetComponent<Rigidbody>()!, materials);
        front.Hinge.UseMotor = true;
        var rear = AxleUnit(root, "RearAxle", -HalfWheelbase, body.GetComponent<Rigidbody>()!, materials);
        car.frontHingeJoint = front.Hinge;
        car.rearHingeJoint = rear.Hinge;
        (car.wheelColliderfl, car.wheelMeshfl, car.axleBasefl, car.axleMeshfl) = front.Left;
        (car.wheelColliderfr, car.wheelMeshfr, car.axleBasefr, car.axleMeshfr) = front.Right;
        (car.wheelColliderrl, car.wheelMeshrl, car.axleBaserl, car.axleMeshrl) = rear.Left;
        (car.wheelColliderrr, car.wheelMeshrr, car.axleBaserr, car.axleMeshrr) = rear.Right;
        foreach (var wheel in new[] { car.wheelColliderfl, car.wheelColliderfr, car.wheelColliderrl, car.wheelColliderrr }) WheelCollector(wheel, car);
        car.leftWheels = new[] { car.wheelColliderfl, car.wheelColliderrl };
        car.rightWheels = new[] { car.wheelColliderfr, car.wheelColliderrr };
        car.wheelTrailPrefab = Trail();
        return car;
    }

    private static SceneObject Body(SceneObject root, CarController car, CarMaterials materials)
    {
        var body = PieceTemplates.Child(root, "CarBody", new Vector3(0, WheelRadius, 0)).Owner;
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Mass = 2;
        rigidbody.LinearDamping = 0.05f;
        rigidbody.AngularDamping = 0.5f;
        // The track runs straight along +z: the body may rise, run, pitch and roll, but never drift or turn.
        rigidbody.AllowedMotion = MotionAxes.LinearY | MotionAxes.LinearZ | MotionAxes.AngularX | MotionAxes.AngularZ;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.1f, 0.5f, 2.6f);
        box.Center = new Vector3(0, 0.35f, 0);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = CarMeshes.Body;
        renderer.SharedMaterials = new[] { materials.Paint, materials.Glass };
        body.AddComponent<CarBodyController>().car = car;
        return body;
    }

    private static (HingeJoint Hinge, (Node, Node, Node, Node) Left, (Node, Node, Node, Node) Right) AxleUnit(
        SceneObject root, string name, float z, Rigidbody carBody, CarMaterials materials)
    {
        var unit = PieceTemplates.Child(root, name, new Vector3(0, WheelRadius, z)).Owner;
        var rigidbody = unit.AddComponent<Rigidbody>();
        rigidbody.Mass = 1;
        rigidbody.Friction = 1f;
        rigidbody.AngularDamping = 0.05f;
        var hinge = unit.AddComponent<HingeJoint>();
        hinge.ConnectedBody = carBody;
        hinge.Axis = Vector3.UnitX;
        hinge.Motor = new JointMotor(0, 0);
        return (hinge, Corner(unit, name + "Left", -1, materials), Corner(unit, name + "Right", 1, materials));
    }

    /// <summary>One side of an axle: the sliding wheel sphere, the visible wheel, the axle base and its stretched axle.</summary>
    private static (Node Collider, Node Mesh, Node Base, Node Axle) Corner(SceneObject unit, string name, float side, CarMaterials materials)
    {
        var wheel = PieceTemplates.Child(unit, name + "WheelCollider", new Vector3(side * StartWheelPosition, 0, 0));
        wheel.Owner.AddComponent<SphereCollider>().Radius = WheelRadius;

        var mesh = PieceTemplates.Child(unit, name + "WheelMesh", wheel.LocalPosition);
        Renderer(mesh, CarMeshes.Wheel, materials.Tyre);

        var axleBase = PieceTemplates.Child(unit, name + "AxleBase", new Vector3(side * AxleBaseOffset, 0, 0));
        axleBase.LocalRotation = Node.LookRotation(new Vector3(side, 0, 0), Vector3.UnitY);
        Renderer(axleBase, CarMeshes.Hub, materials.Metal);

        // The axle is modelled along its own y; a quarter turn about x lays that along the base's forward.
        var axle = PieceTemplates.Child(axleBase.Owner, name + "AxleMesh", Vector3.Zero);
        axle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        axle.LocalScale = new Vector3(1, StartWheelPosition - AxleBaseOffset, 1);
        Renderer(axle, CarMeshes.Axle, materials.Metal);
        // Shorter than the mesh, so the wheel's smoothing ray from the wheel centre passes the axle's end.
        var capsule = axle.Owner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.9f;
        capsule.Center = new Vector3(0, 0.45f, 0);
        return (wheel, mesh, axleBase, axle);
    }

    private static ParticleEmitter Exhaust(SceneObject body, float x)
    {
        var emitter = PieceTemplates.Child(body, "Exhaust", new Vector3(x, 0.2f, -1.35f)).Owner.AddComponent<ParticleEmitter>();
        emitter.Direction = -Vector3.UnitZ;
        emitter.Speed = 1.2f;
        emitter.Lifetime = 0.4f;
        emitter.Size = 0.1f;
        // Light puffs: dark ones read as debris on the pale track.
        emitter.Colors = new[] { new Color(0.97f, 0.97f, 1f, 0.55f), new Color(0.88f, 0.9f, 0.95f, 0.45f) };
        return emitter;
    }

    /// <summary>The trigger around the body that picks up collectibles.</summary>
    private static void Collector(SceneObject body, CarController car)
    {
        var collector = PieceTemplates.Child(body, "Collector", Vector3.Zero).Owner;
        var trigger = collector.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 1.5f, 3f);
        trigger.Center = new Vector3(0, 0.4f, 0);
        collector.AddComponent<CollectibleCollectorController>().car = car;
    }

    /// <summary>A small trigger ball on a wheel: spreading the wheels reaches the coins in the outer lanes.</summary>
    private static void WheelCollector(Node wheel, CarController car)
    {
        var collector = PieceTemplates.Child(wheel.Owner, "WheelCollector", Vector3.Zero).Owner;
        var trigger = collector.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = WheelRadius + 0.1f;
        collector.AddComponent<CollectibleCollectorController>().car = car;
    }

    private static TrailRenderer Trail()
    {
        var trail = new SceneObject("wheelTrail").AddComponent<TrailRenderer>();
        trail.Width = 0.3f;
        trail.Lifetime = 0.5f;
        trail.Color = new Color(1, 1, 1, 0.5f);
        return trail;
    }

    private static void Renderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
