using System.Numerics;

namespace Straddle.Car;

public sealed partial class CarController
{
    /// <summary>
    /// Every fixed step: the held drive dips the nose, the wheels slide towards the steered spread, a wheel below the edge of a piece it can
    /// climb lifts its axle, and a nose tipped 45 to 90 degrees up or down is pushed back towards level.
    /// </summary>
    protected override void FixedUpdate()
    {
        // The held drive dips the nose by the same torque in every step. Added once per drawn frame, it piled up
        // over the frames between two steps, so how hard it pushed depended on the window's frame rate.
        if (applyingWheelForce && isLivePlayer && allowTouchInput)
            mainRigidbody.AddTorque(new Vector3(motorForce * bodyTorquePercentageOfMotorForce, 0, 0));
        SlideWheels(Time.FixedDeltaTime);
        ClimbAhead(Time.FixedDeltaTime);
        LiftClimbingAxles();
        var pitch = Pitch(carBodyTransform.Forward);
        if (backwardRollMaxThreshold <= pitch && pitch <= backwardRollMinThreshold)
        {
            var t = InverseLerp(backwardRollMinThreshold, backwardRollMaxThreshold, pitch);
            mainRigidbody.AddTorque(new Vector3(rollCorrectionForce * t, 0, 0));
        }
        if (forwardRollMinThreshold <= pitch && pitch <= forwardRollMaxThreshold)
        {
            var t = InverseLerp(forwardRollMinThreshold, forwardRollMaxThreshold, pitch);
            mainRigidbody.AddTorque(new Vector3(-rollCorrectionForce * t, 0, 0));
        }
    }

    /// <summary>
    /// The whole angle between the body's forward and world forward, negative when the nose points up. A level
    /// body turned sideways counts as nose-up by its turning angle.
    /// </summary>
    internal static float Pitch(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(f, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        var sign = Vector3.Cross(f, Vector3.UnitZ).X >= 0 ? 1f : -1f;
        return -angle * sign;
    }

    private static float InverseLerp(float from, float to, float value) =>
        from == to ? 0f : Math.Clamp((value - from) / (to - from), 0f, 1f);

    /// <summary>Switches every axle collider on or off, in list order.</summary>
    private void EnableAxleColliders(bool enable)
    {
        foreach (var collider in axleColliders) collider.Enabled = enable;
    }

    /// <summary>Exhaust on: 6 particles per unit travelled and 12 per second; off: none.</summary>
    private void EnableExhaustEmission(bool enable)
    {
        foreach (var emission in exhaustEmissions)
        {
            emission.RateOverDistance = enable ? 6 : 0;
            emission.RateOverTime = enable ? 12 : 0;
        }
    }
}
