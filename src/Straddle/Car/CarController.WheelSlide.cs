using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;

namespace Straddle.Car;

/// <summary>
/// The physical wheels follow the steered spread along their axles in the fixed steps, no faster than
/// <see cref="wheelSlideSpeed"/>, and stop where a wheel would slide into the side of the track. Setting the
/// spread in one jump drove a wheel deep into the side of a deck or rail, and the solver threw the car out of it;
/// a wheel stopped at the side instead leaves a car that is wider than its deck resting on its belly or axles,
/// until the player narrows again and the wheel climbs back (see <see cref="ClimbOnto"/>).
/// </summary>
public sealed partial class CarController
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    /// <summary>Fastest sideways speed of a wheel on its axle, units per second.</summary>
    public float wheelSlideSpeed = 120f;
#pragma warning restore IDE1006

    /// <summary>Gap a blocked wheel keeps from the side it met.</summary>
    private readonly float wheelSlideSkin = 0.1f;

    // Heights across the wheel, in radii above its centre, at which the way sideways is probed.
    private static readonly float[] SlideProbeHeights = { -0.99f, -0.95f, -0.85f, -0.7f, -0.5f, 0f, 0.5f };

    private bool wheelSpreadSteered;

    /// <summary>Moves every wheel node one fixed step towards ±<see cref="wheelPosition"/>, blocked by the track's sides.</summary>
    private void SlideWheels(float dt)
    {
        if (!wheelSpreadSteered) return;
        var maxStep = wheelSlideSpeed * dt;
        foreach (var wheel in leftWheels) SlideWheel(wheel, -wheelPosition, maxStep);
        foreach (var wheel in rightWheels) SlideWheel(wheel, wheelPosition, maxStep);
    }

    private void SlideWheel(Node wheel, float wanted, float maxStep)
    {
        var current = wheel.LocalPosition.X;
        var step = Math.Clamp(wanted - current, -maxStep, maxStep);
        var next = MathF.Abs(wanted - current) <= maxStep ? wanted : current + step;
        if (step != 0 && wheel.Parent is { } axle)
        {
            var direction = Vector3.Normalize(axle.TransformDirection(new Vector3(MathF.Sign(step), 0, 0)));
            // The axle unit spins with its wheels about its x axis; the body's up stays put.
            var free = FreeTravel(wheel.Position, direction, carBodyTransform.Up, MathF.Abs(step), out var blocker);
            // A wheel that climbs holds its place until it clears the top: sliding on while half lifted would
            // run it into the corners the probes do not see.
            if (free < MathF.Abs(step)) next = ClimbOnto(wheel, direction, blocker) ? current : current + MathF.Sign(step) * free;
        }
        wheel.LocalPosition = new Vector3(next, 0, 0);
    }

    /// <summary>
    /// How far the wheel sphere can move along <paramref name="direction"/>, up to <paramref name="distance"/>,
    /// before it meets a fixed piece of track; <paramref name="blocker"/> is where the nearest side was met.
    /// </summary>
    private float FreeTravel(Vector3 centre, Vector3 direction, Vector3 up, float distance, out RaycastHit blocker)
    {
        var free = distance;
        blocker = default;
        var ground = Scene.Physics.Raycast(centre, -up, wheelRadius + GroundSink, TrackOnly, out var under) ? under.Collider : null;
        foreach (var height in SlideProbeHeights)
        {
            // The sphere reaches this far sideways at this height.
            var reach = wheelRadius * MathF.Sqrt(1 - height * height);
            var origin = centre + up * (height * wheelRadius);
            if (!Scene.Physics.Raycast(origin, direction, distance + 2 * reach + wheelSlideSkin, TrackOnly, out var hit)) continue;
            // The lowest probes run a hair above the top of the box the wheel rolls on, and a leaning car tips them
            // down onto it: that top is one flat face under the wheel, which no slide along it can run into.
            if (hit.Collider == ground && Vector3.Dot(hit.Normal, up) > GroundMinUpward) continue;
            // A side that runs at a slant (a widening deck) meets the sphere before the ray's point does: the
            // sphere touches it when its centre is one reach from the side's plane, measured along its normal.
            var facing = MathF.Max(MathF.Abs(Vector3.Dot(direction, hit.Normal)), 0.25f);
            var room = MathF.Max(0, hit.Distance - (reach + wheelSlideSkin) / facing);
            if (room >= free) continue;
            free = room;
            blocker = hit;
        }
        return free;
    }

    // A face whose normal lies closer than this to the body's up (about 45 degrees) looks up, as ground does.
    private const float GroundMinUpward = 0.7f;

    // How far a wheel resting on the ground sinks into it in the solver's contact, and a little more.
    private const float GroundSink = 0.02f;

    // Only the track's fixed pieces stop a wheel: barrier units and debris are pushed aside as the wheel slides
    // on, and the car's own colliders all hang on its rigid bodies.
    private static readonly Func<Collider, bool> TrackOnly = collider => collider.AttachedRigidbody is null;

    /// <summary>Whether every axle, from its base to its wheel, is clear of the track's fixed pieces, at its top, middle and bottom.</summary>
    private bool AxlesClearOfTrack()
    {
        return AxleClear(axleBasefl, wheelColliderfl) && AxleClear(axleBasefr, wheelColliderfr)
            && AxleClear(axleBaserl, wheelColliderrl) && AxleClear(axleBaserr, wheelColliderrr);
    }

    private bool AxleClear(Node axleBase, Node wheel)
    {
        var along = wheel.Position - axleBase.Position;
        var length = along.Length();
        if (length < 1e-4f) return true;
        var up = carBodyTransform.Up;
        for (var height = -AxleClearance; height <= AxleClearance; height += AxleClearance)
            if (Scene.Physics.Raycast(axleBase.Position + up * height, along, length, TrackOnly, out _)) return false;
        return true;
    }

    // The axle colliders' radius.
    private const float AxleClearance = 0.1f;
}
