using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;

namespace Straddle.Car;

/// <summary>
/// A wheel that hangs beside or below the edge of a piece of track climbs onto it, as a toy's wheel rides up a
/// kerb: when the slide presses it against the piece's side, or it rolls towards the piece's front face, and
/// the piece's top lies within <see cref="ClimbReach"/> of its centre, its axle is lifted at no more than
/// <see cref="WheelClimbSpeed"/> until the wheel clears the edge. A wheel that slipped off a deck comes back
/// when the player narrows again, and a car that spread too early before a wider deck bumps up onto it instead
/// of striking its face and going over its nose. Faces taller than the reach (walls, the end platform's sides)
/// stop the wheel as before, and a too-wide stance still drops the car onto its belly on a narrow deck.
/// </summary>
public sealed partial class CarController
{
    /// <summary>Upward speed at which a climbing wheel lifts its axle, units per second; slow enough never to throw the car.</summary>
    private const float WheelClimbSpeed = 1.5f;

    // The highest top a wheel climbs onto, in wheel radii above its centre.
    private const float ClimbReach = 0.5f;

    // How far above a top a climbing wheel's lowest point is lifted.
    private const float ClimbClearance = 0.05f;

    // How far into the piece, past the face it met, the wheel looks for the piece's top.
    private const float TopProbeInset = 0.05f;

    // Speed along the body's down, units per second, from which a wheel counts as falling.
    private const float FallingSpeed = 0.1f;

    // A face whose normal lies closer than this to the body's up is driven onto, not climbed.
    private const float FaceMaxUpward = 0.35f;

    // Heights across the wheel, in radii above its centre, at which the way ahead is probed for a face.
    private static readonly float[] ClimbProbeHeights = { -0.9f, -0.6f, -0.3f, 0f };

    // Offsets across the wheel towards the car's centre line, in radii, at which the way ahead is probed.
    private static readonly float[] ClimbProbeSides = { 0f, 0.5f, 0.85f };

    private Rigidbody? frontAxleBody;
    private Rigidbody? rearAxleBody;
    private bool frontClimbing;
    private bool rearClimbing;
    private bool mounting;

    /// <summary>The slide pressed <paramref name="wheel"/> against the side it met at <paramref name="blocker"/>: whether it climbs, as it does when that side's top is within reach.</summary>
    private bool ClimbOnto(Node wheel, Vector3 direction, RaycastHit blocker)
    {
        if (blocker.Collider is null || LiftOnto(wheel.Position, carBodyTransform.Up, direction, blocker) <= 0) return false;
        Climb(wheel);
        return true;
    }

    /// <summary>
    /// Looks ahead of every wheel, the way its axle travels, for a face it is about to roll into, and climbs in
    /// time to meet its top. The wheels behind meet the same face a moment later, so the whole car rises and
    /// mounts it level rather than pitching over the axle that climbed first.
    /// </summary>
    private void ClimbAhead(float dt)
    {
        if (ClimbAhead(wheelColliderfl, frontAxleBody, dt) | ClimbAhead(wheelColliderfr, frontAxleBody, dt)
            | ClimbAhead(wheelColliderrl, rearAxleBody, dt) | ClimbAhead(wheelColliderrr, rearAxleBody, dt))
            frontClimbing = rearClimbing = mounting = true;
    }

    private bool ClimbAhead(Node wheel, Rigidbody? axle, float dt)
    {
        if (axle is null) return false;
        var up = carBodyTransform.Up;
        var travel = axle.Velocity - up * Vector3.Dot(axle.Velocity, up);
        // Forward only: a car rolling back does not climb the step it came down.
        if (travel.Length() < 0.5f || Vector3.Dot(travel, carBodyTransform.Forward) <= 0) return false;
        // A deck that widens ahead meets the wheel's inner side first.
        var inward = carBodyTransform.TransformDirection(new Vector3(-MathF.Sign(wheel.LocalPosition.X), 0, 0));
        if (FaceAhead(wheel.Position, up, inward, travel, dt)) return true;
        // A wheel that falls as it rolls (off the side of a narrow deck, the car pitched nose up by the axle that
        // already climbs) also looks where it falls to: along the car's floor it would look over the face's top.
        return Vector3.Dot(axle.Velocity, up) < -FallingSpeed && FaceAhead(wheel.Position, up, inward, axle.Velocity, dt);
    }

    /// <summary>Whether a face the wheel centred at <paramref name="centre"/> climbs stands close enough along <paramref name="travel"/> to start climbing now.</summary>
    private bool FaceAhead(Vector3 centre, Vector3 up, Vector3 inward, Vector3 travel, float dt)
    {
        var speed = travel.Length();
        var direction = travel / speed;
        // The highest climb takes this long; a face further ahead than the wheel travels meanwhile can wait.
        var look = wheelRadius + wheelSlideSkin + speed * ((1 + ClimbReach) * wheelRadius / WheelClimbSpeed + dt);
        foreach (var height in ClimbProbeHeights)
        foreach (var side in ClimbProbeSides)
        {
            var across = height * height + side * side;
            if (across >= 1) continue;
            var origin = centre + up * (height * wheelRadius) + inward * (side * wheelRadius);
            if (!Scene.Physics.Raycast(origin, direction, look, TrackOnly, out var hit)) continue;
            if (Vector3.Dot(hit.Normal, up) > FaceMaxUpward) continue;
            var lift = LiftOnto(centre, up, direction, hit);
            if (lift <= 0) continue;
            // A face met at a slant touches the sphere before the ray's point does.
            var facing = MathF.Max(MathF.Abs(Vector3.Dot(direction, hit.Normal)), 0.25f);
            var gap = hit.Distance - wheelRadius * MathF.Sqrt(1 - across) / facing;
            if (gap <= speed * (lift / WheelClimbSpeed + dt)) return true;
        }
        return false;
    }

    /// <summary>
    /// How far the wheel centred at <paramref name="centre"/> must rise for its lowest point to clear the top of
    /// the piece whose face it met at <paramref name="hit"/>; 0 when it clears already or the top is out of reach.
    /// </summary>
    private float LiftOnto(Vector3 centre, Vector3 up, Vector3 direction, RaycastHit hit)
    {
        var above = Vector3.Dot(centre - hit.Point, up) + ClimbReach * wheelRadius;
        if (above <= 0) return 0;
        // Down from the reach's height just inside the face: a piece taller than the reach holds the ray's start and is not seen.
        var origin = hit.Point + direction * TopProbeInset + up * above;
        if (!Scene.Physics.Raycast(origin, -up, above + TopProbeInset, TrackOnly, out var top)) return 0;
        if (Vector3.Dot(top.Normal, up) < GroundMinUpward) return 0;
        return MathF.Max(0, Vector3.Dot(top.Point - centre, up) + wheelRadius + ClimbClearance);
    }

    private void Climb(Node wheel)
    {
        if (wheel.Parent == frontHingeJoint.Node) frontClimbing = true;
        else rearClimbing = true;
    }

    /// <summary>
    /// Lifts each axle whose wheel climbs this step to the climbing speed along the body's up, never slowing a
    /// faster rise; a car mounting a face ahead lifts its body too, which would otherwise lie on its belly and
    /// hold the axles down until the wheels met the face.
    /// </summary>
    private void LiftClimbingAxles()
    {
        if (frontClimbing) Lift(frontAxleBody);
        if (rearClimbing) Lift(rearAxleBody);
        if (mounting) Lift(mainRigidbody);
        frontClimbing = rearClimbing = mounting = false;
    }

    private void Lift(Rigidbody? axle)
    {
        if (axle is null) return;
        var up = carBodyTransform.Up;
        var velocity = axle.Velocity;
        // Along the body's up, not the world's: on a climbing deck the car already rises as it drives, and a wheel
        // slipped off its side must still rise onto it before the car stalls on the slope.
        var added = WheelClimbSpeed - Vector3.Dot(velocity, up);
        if (added <= 0) return;
        axle.Velocity = velocity + up * added;
    }
}
