using System.Numerics;
using Straddle.Car;
using Straddle.Templates;

namespace Straddle.Autoplay;

/// <summary>What the pilot sees of the car's footing in one frame.</summary>
/// <param name="Airborne">All four wheels are clear of the surface under them, in a flight that tips the car: a long drop, or a nose already diving.</param>
/// <param name="Descent">
/// The surface under or just ahead of the front wheels runs downhill at <see cref="FlightJudge.DescentDegrees"/> or more, and
/// either steepens to <see cref="FlightJudge.SteepDegrees"/> or bends down faster than the car, at its speed, follows it.
/// </param>
/// <param name="Climbing">The surface under the car climbs, or a face to climb stands just ahead of the front wheels.</param>
/// <param name="Touching">A wheel is on the surface.</param>
public readonly record struct Footing(bool Airborne, bool Descent, bool Climbing, bool Touching)
{
    /// <summary>
    /// Whether the finger should be up: a held drive dips the nose every frame, which in the air, or on a slope
    /// steep enough to tip over, noses the car onto its roof; on a climb or before a face the drive is what gets
    /// the car up.
    /// </summary>
    public bool ShouldLift => (Airborne || Descent) && !Climbing;
}

/// <summary>
/// Judges take-offs and steep downhill slopes from the laid track and where the wheels are. A wheel's
/// clearance is measured along the normal of the surface under it, not straight down, so a wheel running down
/// a steep slope counts as on it.
/// </summary>
public sealed class FlightJudge(TrackSurvey survey)
{
    /// <summary>
    /// Downhill slope, in degrees, from which the pilot may let the car coast. A held drive dips the nose every
    /// frame: down a slope of 45 degrees that noses the car over, and over a tight crest into a descent it throws
    /// the car off the surface already diving. But the held motors also hold the car to its driving speed: a car
    /// let go on every descent runs away down a long one and arrives at the next crest, step or ramp too fast
    /// to stay on the track. So the pilot lets go only where the slope is steep or bends away from the car.
    /// </summary>
    public const float DescentDegrees = 10f;

    /// <summary>Downhill slope, in degrees, from which a held drive noses the car over: the pilot lets go before it.</summary>
    public const float SteepDegrees = 35f;

    /// <summary>
    /// How far ahead, in seconds, the pilot follows the path the car would fly if the surface fell away: where the
    /// surface bends down more than that path, the car is thrown off it.
    /// </summary>
    public const float ThrowSeconds = 0.3f;

    /// <summary>How far, in units, the surface must fall below that path to throw the car.</summary>
    public const float ThrowDepth = 0.05f;

    /// <summary>Clearance under a wheel, along the surface's normal, beyond which the wheel is off the surface.</summary>
    public const float OffClearance = 0.2f;

    /// <summary>Clearance under which a wheel stands on the surface.</summary>
    public const float OnClearance = 0.1f;

    /// <summary>How far ahead of the front wheels, in seconds at the car's speed, a steep slope or a face counts.</summary>
    public const float AheadSeconds = 0.2f;

    /// <summary>Nose-down pitch rate, degrees per second, from which a flight is diving.</summary>
    public const float DivingDegreesPerSecond = 30f;

    /// <summary>Nose-down pitch, degrees, from which a flight is diving.</summary>
    public const float DivingDegrees = 20f;

    /// <summary>Drop under the front wheels, units, from which a flight lasts long enough for the held drive to tip the car.</summary>
    public const float LongDrop = 1.5f;

    private float? lastPitch;

    // A surface turned up by this much (its normal leaning back) is a climb.
    private static readonly float ClimbSine = MathF.Sin(4f * MathF.PI / 180f);
    private static readonly float DescentSine = MathF.Sin(DescentDegrees * MathF.PI / 180f);
    private static readonly float SteepSine = MathF.Sin(SteepDegrees * MathF.PI / 180f);

    // Step along the track at which the way ahead is looked at for a steep slope.
    private const float SteepStep = 0.25f;

    /// <summary>The footing of <paramref name="car"/> driving at <paramref name="speed"/> units per second, <paramref name="dt"/> seconds after the last judgement.</summary>
    public Footing Judge(CarController car, float speed, float dt)
    {
        var fl = Clearance(car.wheelColliderfl.Position, out var nfl);
        var fr = Clearance(car.wheelColliderfr.Position, out var nfr);
        var rl = Clearance(car.wheelColliderrl.Position, out var nrl);
        var rr = Clearance(car.wheelColliderrr.Position, out var nrr);
        var pitch = CarController.Pitch(car.carBodyTransform.Forward);
        var pitchRate = lastPitch is { } last && dt > 0 ? (pitch - last) / dt : 0f;
        lastPitch = pitch;
        var airborne = MathF.Min(MathF.Min(fl, fr), MathF.Min(rl, rr)) > OffClearance
            && (pitchRate > DivingDegreesPerSecond || pitch > DivingDegrees || Drop(car.wheelColliderfl.Position) > LongDrop);
        var touching = MathF.Min(MathF.Min(fl, fr), MathF.Min(rl, rr)) < OnClearance;
        var climbing = Climbs(nfl, fl) || Climbs(nfr, fr) || Climbs(nrl, rl) || Climbs(nrr, rr);
        var front = car.wheelColliderfl.Position;
        var ahead = front.Z + MathF.Max(speed, 0) * AheadSeconds;
        var right = car.wheelColliderfr.Position;
        var descent = (Falls(front, front.Z) || Falls(front, ahead) || Falls(right, ahead))
            && (Steep(front, ahead) || Steep(right, ahead) || Thrown(car, front) || Thrown(car, right));
        climbing |= FaceAhead(car.wheelColliderfl.Position, ahead) || FaceAhead(car.wheelColliderfr.Position, ahead);
        return new Footing(airborne, descent, climbing, touching);
    }

    // Across the wheel, as fractions of its radius: a round wheel also rests on the edge of a surface beside its centre.
    private static readonly float[] Across = { 0f, -0.7f, 0.7f };

    /// <summary>
    /// The wheel's clearance above the surfaces under it, along their normals: the least over points across the
    /// wheel, each less the wheel's height above that point; infinite over no surface.
    /// </summary>
    private float Clearance(Vector3 wheel, out Vector3 normal)
    {
        var (clearance, r) = (float.PositiveInfinity, CarTemplate.WheelRadius);
        normal = Vector3.UnitY;
        foreach (var f in Across)
        {
            if (!survey.SurfaceAt(wheel.X + f * r, wheel.Z, wheel.Y + r * 0.5f, out var top, out var n)) continue;
            var c = (wheel.Y - top) * n.Y - r * MathF.Sqrt(1 - f * f);
            if (c < clearance) (clearance, normal) = (c, n);
        }
        return clearance;
    }

    /// <summary>How far the wheel's bottom stands above the surface under it, straight down; infinite over no surface.</summary>
    private float Drop(Vector3 wheel)
    {
        var drop = float.PositiveInfinity;
        foreach (var f in Across)
            if (survey.SurfaceAt(wheel.X + f * CarTemplate.WheelRadius, wheel.Z, wheel.Y, out var top, out _))
                drop = MathF.Min(drop, wheel.Y - CarTemplate.WheelRadius - top);
        return drop;
    }

    /// <summary>Whether the surface under the wheel's line runs downhill at <see cref="SteepDegrees"/> or more anywhere up to <paramref name="ahead"/>.</summary>
    private bool Steep(Vector3 wheel, float ahead)
    {
        for (var z = wheel.Z; z <= ahead + 1e-3f; z += SteepStep)
            if (survey.SurfaceAt(wheel.X, z, wheel.Y + CarTemplate.WheelRadius, out _, out var n) && n.Z >= SteepSine) return true;
        return false;
    }

    /// <summary>
    /// Whether the surface ahead of the wheel falls away below the path the wheel would fly from where it is, at
    /// the car's velocity, within <see cref="ThrowSeconds"/>: a crest too sharp for the car's speed. On a straight
    /// slope, however steep, the flown path curves down below the surface and the car stays on it.
    /// </summary>
    private bool Thrown(CarController car, Vector3 wheel)
    {
        var (v, g, r) = (car.BodyVelocity, MathF.Abs(car.Scene.Physics.Gravity.Y), CarTemplate.WheelRadius);
        var bottom = wheel.Y - r;
        // From the surface, where the wheel runs on it: down a slope its lowest point stands above the surface under its centre.
        if (survey.SurfaceAt(wheel.X, wheel.Z, wheel.Y + r, out var under, out _)) bottom = MathF.Min(bottom, under);
        for (var t = HeadlessPlay.FrameDelta; t <= ThrowSeconds; t += HeadlessPlay.FrameDelta)
        {
            var flown = bottom + v.Y * t - g * t * t / 2;
            if (survey.SurfaceAt(wheel.X, wheel.Z + MathF.Max(v.Z, 0) * t, wheel.Y + r, out var top, out _) && top < flown - ThrowDepth) return true;
        }
        return false;
    }

    private static bool Climbs(Vector3 normal, float clearance) => clearance < OnClearance && normal.Z < -ClimbSine;

    private bool Falls(Vector3 wheel, float z) =>
        survey.SurfaceAt(wheel.X, z, wheel.Y + CarTemplate.WheelRadius, out _, out var n) && n.Z >= DescentSine;

    /// <summary>Whether a surface ahead stands above the bottom of the wheel: the front of a step or a deck to drive up onto.</summary>
    private bool FaceAhead(Vector3 wheel, float z) =>
        survey.SurfaceAt(wheel.X, z, wheel.Y + 3f, out var top, out _) && top > wheel.Y - CarTemplate.WheelRadius + OnClearance;
}
