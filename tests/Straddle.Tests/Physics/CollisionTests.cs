using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using static Straddle.Tests.Physics.PhysicsFixtures;

namespace Straddle.Tests.Physics;

public class CollisionTests
{
    private sealed class TriggerLog : Component
    {
        public List<string> Entered = new();
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.9f)]
    public void Bodies_of_one_group_pass_through_each_other_while_others_push_apart(bool grouped, float minimumGap)
    {
        var scene = NewScene(gravity: false);
        var root = scene.CreateObject("car");
        if (grouped) root.AddComponent<BodyGroup>();
        var a = Box(scene, Vector3.Zero, "a", root.Node);
        var b = Box(scene, new Vector3(0.2f, 0, 0), "b", root.Node);
        Run(scene, 30);
        var gap = MathF.Abs(a.Node.Position.X - b.Node.Position.X);
        Assert.True(grouped ? gap < 0.25f : gap > minimumGap, $"gap {gap}");
    }

    [Fact]
    public void A_trigger_reports_each_shape_of_a_falling_body_once_to_itself_and_to_the_body()
    {
        var scene = NewScene();
        var gate = scene.CreateObject("gate");
        var gateCollider = gate.AddComponent<BoxCollider>();
        gateCollider.IsTrigger = true;
        gateCollider.Size = new Vector3(4, 0.5f, 4);
        var gateLog = gate.AddComponent<TriggerLog>();
        var body = Box(scene, new Vector3(0, 3, 0), "body");
        var bodyLog = body.SceneObject.AddComponent<TriggerLog>();
        var sensor = scene.CreateObject("sensor", body.Node);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.IsTrigger = true;
        sensorCollider.Radius = 0.2f;
        Assert.Same(body.SceneObject, sensorCollider.AttachedBodyObject);

        Run(scene, 90);
        Assert.Equal(new[] { "body", "sensor" }, gateLog.Entered.Order());
        Assert.Equal(new[] { "gate", "gate" }, bodyLog.Entered);
        Assert.True(body.Node.Position.Y < -2, "a trigger does not hold the body up");
    }

    [Fact]
    public void A_ray_from_inside_a_wheel_sees_the_ground_below_and_not_the_wheel()
    {
        var scene = NewScene();
        Deck(scene);
        var wheel = scene.CreateObject("wheel");
        wheel.Node.Position = new Vector3(0, 0.6f, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        wheel.AddComponent<Rigidbody>();
        Run(scene, 1);
        Assert.True(scene.Physics.Raycast(wheel.Node.Position, -Vector3.UnitY, 1.2f, out var hit));
        Assert.Equal("deck", hit.Collider.SceneObject.Name);
        Assert.Equal(0f, hit.Point.Y, 1e-3f);
    }
}
