using System.Numerics;

namespace Straddle.Car;

public sealed partial class CarController
{
    /// <summary>
    /// Steering, every frame: a press starts both axle motors, a hold dips the nose with the body torque and sets
    /// the wheel spread from the finger's sideways travel since the press, a release lets the car coast.
    /// </summary>
    protected override void Update()
    {
        if (!isLivePlayer || !allowTouchInput) return;
        var pointer = Scene.Pointer;
        if (pointer.Pressed) OnPress(pointer.Position);
        if (pointer.Held) OnHold(pointer.Position);
        if (pointer.Released) OnRelease();
    }

    private void OnPress(Vector2 position)
    {
        applyingWheelForce = true;
        rearHingeJoint.UseMotor = true;
        rearJointMotor.force = motorForce;
        rearJointMotor.targetVelocity = motorTargetVelocity;
        WriteMotors();
        startTouchPosition = position;
        lastOffset = rightWheels[0].LocalPosition.X;
        EnableExhaustEmission(true);
    }

    private void OnHold(Vector2 position)
    {
        if (applyingWheelForce)
            mainRigidbody.AddTorque(new Vector3(motorForce * bodyTorquePercentageOfMotorForce, 0, 0));
        // Absolute from the press point: the finger's place, not its per-frame motion, sets the spread.
        wheelPosition = Math.Clamp(lastOffset - wheelWidthMultiplier * (startTouchPosition.X - position.X), 0, maxWheelWidth);
        foreach (var wheel in leftWheels) wheel.LocalPosition = new Vector3(-wheelPosition, 0, 0);
        foreach (var wheel in rightWheels) wheel.LocalPosition = new Vector3(wheelPosition, 0, 0);
    }

    private void OnRelease()
    {
        applyingWheelForce = false;
        rearJointMotor.force = 0;
        rearJointMotor.targetVelocity = 0;
        WriteMotors();
        EnableExhaustEmission(false);
    }

    private void WriteMotors()
    {
        rearHingeJoint.Motor = rearJointMotor;
        frontHingeJoint.Motor = rearJointMotor;
    }
}
