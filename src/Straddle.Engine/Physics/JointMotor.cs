namespace Straddle.Engine.Physics;

/// <summary>
/// The motor of a hinge: it spins the joint's body about the hinge axis, relative to the connected body, towards
/// <paramref name="targetVelocity"/> (degrees per second) with at most <paramref name="force"/> of torque. With
/// <paramref name="freeSpin"/> the motor only speeds the hinge up and never brakes it.
/// </summary>
public record struct JointMotor(float targetVelocity, float force, bool freeSpin = false);
