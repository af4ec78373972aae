namespace Straddle.Engine.Physics;

/// <summary>
/// The motor of a hinge: it spins the joint's body about the hinge axis, relative to the connected body, towards
/// <paramref name="TargetVelocity"/> (degrees per second) with at most <paramref name="Force"/> of torque. With
/// <paramref name="FreeSpin"/> the motor only speeds the hinge up and never brakes it.
/// </summary>
public record struct JointMotor(float TargetVelocity, float Force, bool FreeSpin = false);
