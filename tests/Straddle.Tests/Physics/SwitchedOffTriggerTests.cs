using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using static Straddle.Tests.Physics.PhysicsFixtures;

namespace Straddle.Tests.Physics;

/// <summary>
/// A level switches its axle triggers off when it is laid and on at the tap that starts the run. Switched off, a
/// trigger meets nothing; switched on, it reports what already stands in it at the next step, as a trigger that
/// just joined the world would; and switching it on makes no new physics body.
/// </summary>
public class SwitchedOffTriggerTests
{
    private sealed class TriggerLog : Component
    {
        public int Entered;
        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }

    private static (Scene Scene, BoxCollider Gate, TriggerLog Log) GateBesideAResting(Vector3 body)
    {
        var scene = NewScene(gravity: false);
        var gate = scene.CreateObject("gate").AddComponent<BoxCollider>();
        gate.IsTrigger = true;
        gate.Size = new Vector3(4, 4, 4);
        var log = gate.SceneObject.AddComponent<TriggerLog>();
        Box(scene, body, "resting");
        return (scene, gate, log);
    }

    private static void Switch(BoxCollider gate, bool byObject, bool on)
    {
        if (byObject) gate.SceneObject.SetActive(on);
        else gate.Enabled = on;
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_switched_off_trigger_reports_nothing_and_once_on_reports_what_stands_in_it(bool byObject, bool offBeforeItsFirstStep, bool movedWhileOff)
    {
        // Moved while off, the gate is switched on again around a body that stood clear of where it was.
        var body = movedWhileOff ? new Vector3(10, 0, 0) : Vector3.Zero;
        var (scene, gate, log) = GateBesideAResting(body);
        if (!offBeforeItsFirstStep) Run(scene, 2);
        var entered = log.Entered;
        Switch(gate, byObject, on: false);
        Run(scene, 10);
        if (movedWhileOff) gate.Node.Position = body;
        Run(scene, 10);
        Assert.Equal(entered, log.Entered);
        Assert.Equal(1, scene.Physics.ColliderCount);

        Switch(gate, byObject, on: true);
        Run(scene, 1);
        Assert.Equal(entered + 1, log.Entered);
        Run(scene, 20);
        Assert.Equal(entered + 1, log.Entered);
    }

    [Fact]
    public void Switching_parked_triggers_on_makes_no_new_bodies_and_destroying_one_takes_its_body_away()
    {
        var scene = NewScene(gravity: false);
        var gates = new List<BoxCollider>();
        for (var i = 0; i < 50; i++)
        {
            var gate = scene.CreateObject($"gate{i}").AddComponent<BoxCollider>();
            gate.IsTrigger = true;
            gate.Node.Position = new Vector3(0, 0, 3 * i);
            gates.Add(gate);
        }
        foreach (var gate in gates) gate.SceneObject.SetActive(false);
        Run(scene, 1);
        var bodies = scene.Physics.World.RigidBodies.Count;

        foreach (var gate in gates) gate.SceneObject.SetActive(true);
        Run(scene, 1);
        Assert.Equal(bodies, scene.Physics.World.RigidBodies.Count);
        Assert.Equal(50, scene.Physics.ColliderCount);

        gates[0].SceneObject.SetActive(false);
        scene.Destroy(gates[0].SceneObject);
        Run(scene, 1);
        Assert.Equal(bodies - 1, scene.Physics.World.RigidBodies.Count);
        Assert.Equal(49, scene.Physics.ColliderCount);
    }

    [Fact]
    public void A_trigger_made_solid_while_switched_off_holds_nothing_up()
    {
        var scene = NewScene();
        var deck = Deck(scene);
        deck.IsTrigger = true;
        Run(scene, 1);
        deck.Enabled = false;
        deck.IsTrigger = false;
        var box = Box(scene, new Vector3(0, 1, 0));
        Run(scene, 60);
        Assert.True(box.Node.Position.Y < -1, $"the box should fall through, at {box.Node.Position}");
    }
}
