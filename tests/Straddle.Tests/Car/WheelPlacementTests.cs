/*
 * Drives a car along laid track and checks where its visible wheels stand against the wheel
 * colliders, and what hangs on that: trails, axle meshes and the axles' own colliders. Each test
 * builds its own run with On, steps it with Hold, given a frame count and optionally a sideways
 * pointer slide, and then reads the car's nodes. The per-wheel arrays share one order, front left,
 * front right, rear left, rear right, so one index means the same wheel in each array and an even
 * index is a left wheel.
 */
using System.Numerics;
using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Physics;
using static Straddle.Tests.Car.CarRun;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Car;

public class WheelPlacementTests
{
    private static Node[] Meshes(CarController c) => new[] { c.wheelMeshfl, c.wheelMeshfr, c.wheelMeshrl, c.wheelMeshrr };
    private static Node[] Colliders(CarController c) => new[] { c.wheelColliderfl, c.wheelColliderfr, c.wheelColliderrl, c.wheelColliderrr };
    /// <summary>
    /// Reads the collider on the object that owns each axle mesh; an axle without one makes the
    /// test throw instead of counting as not solid.
    /// </summary>
    private static bool[] AxlesSolid(CarController c) =>
        new[] { c.axleMeshfl, c.axleMeshfr, c.axleMeshrl, c.axleMeshrr }.Select(n => n.Owner.GetComponent<Collider>()!.Enabled).ToArray();

    [Fact]
    public void The_visible_wheels_rest_on_the_surface_and_trails_and_axles_follow_them()
    {
        var run = On(Straight(60)).Hold(1).Hold(90, 100);
        var car = run.Car;
        foreach (var (mesh, collider) in Meshes(car).Zip(Colliders(car)))
        {
            // The height is checked against the wheel's radius of 0.5 over a deck at height 0, not
            // against the collider, because only the sideways place and the rotation are taken
            // from the collider.
            Assert.Equal(0.5f, mesh.Position.Y, 1e-3f);
            Assert.Equal(collider.Position.X, mesh.Position.X, 1e-3f);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped before it is compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(collider.Rotation, mesh.Rotation)) > 0.99999f);
        }
        var trails = car.WheelTrails;
        Assert.Equal(4, trails.Count);
        Assert.All(trails, t => Assert.Same(car.carBodyTransform, t.Node.Parent));
        var meshes = Meshes(car);
        var bases = new[] { car.axleBasefl, car.axleBasefr, car.axleBaserl, car.axleBaserr };
        var axles = new[] { car.axleMeshfl, car.axleMeshfr, car.axleMeshrl, car.axleMeshrr };
        for (var i = 0; i < 4; i++)
        {
            // Each trail runs just outside its wheel (left wheels' to the left), a little above the wheel's bottom.
            AssertNear(meshes[i].Position + new Vector3(i % 2 == 0 ? -0.1f : 0.1f, -0.4f, 0), trails[i].Node.Position, 1e-5f);
            // The axle mesh is stretched along its Y axis to the distance between its base and its
            // wheel, so it must keep reaching the wheel as the spread changes.
            var reach = Vector3.Distance(bases[i].Position, meshes[i].Position);
            Assert.Equal(reach, axles[i].LocalScale.Y, 1e-4f);
            // A dot product above 0.9999 keeps the base's forward axis within about 0.8 degrees of
            // the line to its wheel.
            Assert.True(Vector3.Dot(bases[i].Forward, Vector3.Normalize(meshes[i].Position - bases[i].Position)) > 0.9999f);
            // Aimed with the world's up, the hub stays upright while its axle unit turns with the wheels.
            Assert.True(Vector3.Dot(bases[i].Up, Vector3.UnitY) > 0.99f, $"axle base {i} rolled: up {bases[i].Up}");
        }
    }

    [Fact]
    public void A_hinge_below_its_reference_height_leaves_that_axles_wheels_at_their_colliders()
    {
        var run = On(Straight(60)).Hold(1).Hold(30);
        // Only the front reference is moved, so the rear wheels serve as the control; the frame
        // held next is needed for the wheels to be placed again.
        run.Car.frontWheelReferenceHeight.LocalPosition = new Vector3(0, 0.2f, 1);
        run.Hold(1);
        AssertNear(run.Car.wheelColliderfl.Position, run.Car.wheelMeshfl.Position, 1e-5f);
        AssertNear(run.Car.wheelColliderfr.Position, run.Car.wheelMeshfr.Position, 1e-5f);
        Assert.Equal(0.5f, run.Car.wheelMeshrl.Position.Y, 1e-3f);
        // A rear mesh at a height other than its collider's shows that the rear wheels are still
        // being placed on the surface.
        Assert.NotEqual(run.Car.wheelColliderrl.Position.Y, run.Car.wheelMeshrl.Position.Y);
    }

    [Fact]
    public void A_wheel_with_no_surface_within_two_radii_below_keeps_its_mesh_at_its_collider()
    {
        var run = On(Straight(60)).Hold(1).Hold(20, 900);
        Assert.All(Meshes(run.Car).Zip(Colliders(run.Car)), pair => AssertNear(pair.Second.Position, pair.First.Position, 1e-5f));
    }

    [Fact]
    public void Without_wheel_trails_no_trail_is_made_and_the_wheels_are_still_placed()
    {
        var run = On(gm => gm.enableWheelTrails = false, Straight(60)).Hold(1).Hold(30);
        // Both the car's list and the scene are searched, so a trail that was made but not listed
        // would fail too.
        Assert.Empty(run.Car.WheelTrails);
        Assert.Empty(run.Scene.FindObjectsOfType<Straddle.Engine.Rendering.TrailRenderer>());
        Assert.Equal(0.5f, run.Car.wheelMeshfl.Position.Y, 1e-3f);
    }

    // Frames for the wheels to slide to a new spread on their axles.
    private const int Settle = 12;

    [Fact]
    public void On_split_track_the_axles_turn_solid_exactly_when_the_front_wheels_span_the_track_width()
    {
        // Width_8 puts the threshold at 8 units between the front wheels, 4 out on either side.
        // The wheels start 1 out and 200 units of slide add 1, so 599 gives 3.995 out (7.99 apart)
        // and 601 gives 4.005 out (8.01 apart).
        var run = On(Split(30, TrackWidth.Width_8, RailWidth.Width_2), Straight(10));
        Assert.Equal(new[] { false, false, false, false }, AxlesSolid(run.Car));
        var split = run.Car.Level!.axleStateTriggers.Single(t => t.split);
        // The handler is called directly, so the test does not depend on when the car reaches the
        // trigger. It also disables the trigger's collider.
        run.Car.OnCarHitAxleStateTrackingTrigger(split);
        Assert.False(split.collider.Enabled);

        run.Hold(1).Hold(Settle, 599);
        Assert.Equal(new[] { false, false, false, false }, AxlesSolid(run.Car));
        // Just past 4 out: after a drive the wheels' world distance carries float noise of a few millionths.
        run.Hold(Settle, 601);
        Assert.Equal(8.01f, Vector3.Distance(run.Car.wheelColliderfl.Position, run.Car.wheelColliderfr.Position), 4);
        Assert.Equal(new[] { true, true, true, true }, AxlesSolid(run.Car));
        // The axle's collider must belong to the front hinge's body, so that contacts on the axle
        // act on that body.
        Assert.Same(run.Car.frontHingeJoint.SceneObject, run.Car.axleMeshfl.Owner.GetComponent<Collider>()!.AttachedBodyObject);
        // Solid in every frame at a wide stance, not switched off and on again frame by frame.
        for (var i = 0; i < Settle; i++)
        {
            run.Hold(1, 1000);
            Assert.Equal(new[] { true, true, true, true }, AxlesSolid(run.Car));
        }
        run.Hold(Settle, 500);
        Assert.Equal(new[] { false, false, false, false }, AxlesSolid(run.Car));

        // The stance is widened first so that the axles are solid when the whole-track trigger is
        // hit. They must turn off within the call itself, and the frame after it must not turn
        // them on again although the wheels are still wide.
        run.Hold(Settle, 1000);
        var whole = run.Car.Level!.axleStateTriggers.Last(t => !t.split);
        run.Car.OnCarHitAxleStateTrackingTrigger(whole);
        Assert.Equal(new[] { false, false, false, false }, AxlesSolid(run.Car));
        run.Hold(1, 1000);
        Assert.Equal(new[] { false, false, false, false }, AxlesSolid(run.Car));
    }
}
