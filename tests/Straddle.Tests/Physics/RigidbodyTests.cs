using System.Numerics;
using Jitter2.Dynamics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using static Straddle.Tests.Physics.PhysicsFixtures;

namespace Straddle.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_deck_and_its_node_follows()
    {
        var scene = NewScene();
        Deck(scene);
        var box = Box(scene, new Vector3(0, 3, 0));
        Run(scene, 180);
        Assert.Equal(0.5f, box.Node.Position.Y, 0.03f);
        Assert.Equal(box.Position, box.Node.Position);
        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.Equal(2, scene.Physics.ColliderCount);
    }

    [Fact]
    public void A_child_collider_is_a_shape_of_the_body_and_moves_with_its_node()
    {
        var scene = NewScene(gravity: false);
        var body = scene.CreateObject("body").AddComponent<Rigidbody>();
        var wheel = scene.CreateObject("wheel", body.Node);
        var sphere = wheel.AddComponent<SphereCollider>();
        Assert.Same(body.SceneObject, sphere.AttachedBodyObject);

        wheel.Node.LocalPosition = new Vector3(3, 0, 0);
        Run(scene, 1);
        Assert.True(scene.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(0.5f, hit.Point.Y, 1e-3f);
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.Equal(Vector3.Zero, body.Node.Position);
    }

    [Fact]
    public void Disabling_a_collider_takes_its_shape_off_the_body_and_enabling_puts_it_back()
    {
        var scene = NewScene(gravity: false);
        var body = scene.CreateObject("body").AddComponent<Rigidbody>();
        var sphere = scene.CreateObject("wheel", body.Node).AddComponent<SphereCollider>();
        Run(scene, 1);
        sphere.Enabled = false;
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.Null(sphere.AttachedBodyObject);
        sphere.Enabled = true;
        Run(scene, 1);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(body, hit.Collider.AttachedRigidbody);
    }

    [Fact]
    public void A_kinematic_body_follows_its_node_and_a_dynamic_one_is_placed_where_its_node_is_put()
    {
        var scene = NewScene();
        var kinematic = Box(scene, new Vector3(0, 5, 0), "kinematic");
        kinematic.IsKinematic = true;
        var dynamic = Box(scene, new Vector3(10, 5, 0), "dynamic");
        Run(scene, 10);
        Assert.Equal(new Vector3(0, 5, 0), kinematic.Position);
        Assert.True(dynamic.Position.Y < 5);

        kinematic.Node.Position = new Vector3(1, 2, 3);
        dynamic.Node.Position = new Vector3(10, 20, 0);
        Run(scene, 1);
        Assert.Equal(new Vector3(1, 2, 3), kinematic.Position);
        Assert.Equal(20f, dynamic.Position.Y, 0.1f);
    }

    [Fact]
    public void A_body_put_to_sleep_after_placing_stays_put_until_woken()
    {
        var scene = NewScene();
        Deck(scene);
        var box = Box(scene, Vector3.Zero);
        box.Node.Position = new Vector3(0, 4, 0);
        box.Sleep();
        Run(scene, 60);
        Assert.True(box.IsSleeping);
        Assert.Equal(4f, box.Node.Position.Y);
        box.WakeUp();
        Run(scene, 120);
        Assert.Equal(0.5f, box.Node.Position.Y, 0.03f);
    }

    [Fact]
    public void Torques_added_between_steps_add_up_act_over_one_step_and_are_cleared()
    {
        var scene = NewScene(gravity: false);
        var ball = scene.CreateObject("ball").AddComponent<Rigidbody>();
        ball.SceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AngularDamping = 0;
        ball.AddTorque(new Vector3(1, 0, 0));
        ball.AddTorque(new Vector3(1, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), ball.AccumulatedTorque);
        Run(scene, 3);
        Assert.Equal(Vector3.Zero, ball.AccumulatedTorque);
        var inertia = 0.4f * ball.Mass * 0.25f;
        Assert.Equal(2 * Dt / inertia, ball.AngularVelocity.X, 1e-3f);
    }

    [Fact]
    public void A_motion_lock_keeps_the_body_from_sliding_sideways()
    {
        var scene = NewScene(gravity: false);
        var box = Box(scene, Vector3.Zero);
        box.AllowedMotion = MotionAxes.LinearY | MotionAxes.LinearZ | MotionAxes.AngularX | MotionAxes.AngularZ;
        box.Velocity = new Vector3(3, 0, 2);
        Run(scene, 30);
        Assert.Equal(0f, box.Node.Position.X, 1e-4f);
        Assert.Equal(1f, box.Node.Position.Z, 0.02f);
    }

    [Fact]
    public void Damping_is_a_rate_per_second()
    {
        var scene = NewScene(gravity: false);
        var box = Box(scene, Vector3.Zero);
        box.LinearDamping = 1f;
        box.Velocity = new Vector3(0, 0, 4);
        Run(scene, 60);
        Assert.Equal(4f / MathF.E, box.Velocity.Z, 0.01f);
    }

    [Fact]
    public void Switching_kinematic_on_stops_the_body_and_off_lets_it_be_launched_again()
    {
        var scene = NewScene(gravity: false);
        var box = Box(scene, Vector3.Zero);
        box.Velocity = new Vector3(0, 0, 5);
        Run(scene, 10);
        box.IsKinematic = true;
        var frozenAt = box.Node.Position;
        Run(scene, 10);
        Assert.Equal(frozenAt, box.Node.Position);
        box.IsKinematic = false;
        box.Velocity = new Vector3(0, 0, 5);
        Run(scene, 10);
        Assert.True(box.Node.Position.Z > frozenAt.Z + 0.5f);
    }

    [Fact]
    public void Instantiating_a_body_template_and_destroying_the_copy_leaves_an_empty_world()
    {
        var template = new SceneObject("crate");
        template.AddComponent<Rigidbody>();
        var child = new SceneObject("shell");
        child.Node.SetParent(template.Node);
        child.AddComponent<BoxCollider>();
        var scene = NewScene();
        var copy = scene.Instantiate(template);
        Assert.Same(copy, copy.Node.Children[0].Owner.GetComponent<Collider>()!.AttachedBodyObject);
        Run(scene, 2);
        scene.Destroy(copy);
        Run(scene, 1);
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.Equal(0, scene.Physics.ColliderCount);
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(1.1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(3.1f, false)]
    public void A_turned_child_box_of_a_body_lies_along_its_turned_axis(float height, bool hit)
    {
        var scene = NewScene(gravity: false);
        var body = scene.CreateObject("body").AddComponent<Rigidbody>();
        var rod = scene.CreateObject("rod", body.Node);
        rod.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        rod.Node.LocalPosition = new Vector3(0, 1, 0);
        var box = rod.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 0.2f, 0.2f);
        box.Center = new Vector3(1, 0, 0);
        Run(scene, 1);
        Assert.Equal(hit, scene.Physics.Raycast(new Vector3(-5, height, 0), Vector3.UnitX, 10, out _));
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void A_capsule_on_a_stretched_node_spans_its_height_times_the_y_scale(float height, bool hit)
    {
        var scene = NewScene(gravity: false);
        var body = scene.CreateObject("body").AddComponent<Rigidbody>();
        var axle = scene.CreateObject("axle", body.Node);
        axle.Node.LocalScale = new Vector3(1, 3, 1);
        var capsule = axle.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 1;
        capsule.Center = new Vector3(0, 0.5f, 0);
        Run(scene, 1);
        Assert.Equal(hit, scene.Physics.Raycast(new Vector3(-5, height, 0), Vector3.UnitX, 10, out _));
    }

    [Fact]
    public void A_child_box_turned_a_little_tilts_the_way_its_node_turns()
    {
        var scene = NewScene(gravity: false);
        var body = scene.CreateObject("body").AddComponent<Rigidbody>();
        var plank = scene.CreateObject("plank", body.Node);
        plank.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6);
        plank.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 1);
        Run(scene, 1);
        Assert.True(scene.Physics.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal(1.5f * MathF.Tan(MathF.PI / 6) + 0.1f / MathF.Cos(MathF.PI / 6), hit.Point.Y, 1e-3f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void A_body_shrunk_by_its_node_keeps_its_shape_at_the_size_and_inertia_a_body_made_that_small_has(string kind)
    {
        var scene = NewScene(gravity: false);
        Collider Make(string name, float x)
        {
            var obj = scene.CreateObject(name);
            obj.Node.Position = new Vector3(x, 0, 0);
            obj.AddComponent<Rigidbody>();
            return kind switch
            {
                "box" => obj.AddComponent<BoxCollider>(),
                "cylinder" => obj.AddComponent<CylinderCollider>(),
                "capsule" => obj.AddComponent<CapsuleCollider>(),
                _ => obj.AddComponent<SphereCollider>(),
            };
        }
        var shrunk = Make("shrunk", 0);
        var small = Make("small", 10);
        small.Node.LocalScale = new Vector3(0.4f);
        Run(scene, 1);
        var shape = shrunk.Shape;
        shrunk.Node.LocalScale = new Vector3(0.7f);
        Run(scene, 1);
        shrunk.Node.LocalScale = new Vector3(0.4f);
        Run(scene, 1);

        Assert.Same(shape, shrunk.Shape);
        Assert.Equal(small.AttachedRigidbody!.Handle!.InverseInertia, shrunk.AttachedRigidbody!.Handle!.InverseInertia);
        // Its top now stands where the small one's does: a ray along x just above it misses, one just below hits.
        var top = small.Shape!.WorldBoundingBox.Max.Y;
        Assert.Equal(top, shrunk.Shape!.WorldBoundingBox.Max.Y, 1e-5f);
        Assert.False(scene.Physics.Raycast(new Vector3(-5, top + 0.02f, 0), Vector3.UnitX, 8, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(-5, top - 0.02f, 0), Vector3.UnitX, 8, out _));
    }
}
