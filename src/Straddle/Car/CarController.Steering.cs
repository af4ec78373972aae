using System.Numerics;

namespace Straddle.Car;

public sealed partial class CarController
{
    /// <summary>
    /// Steering, every frame: a press starts both axle motors, a hold sets the wanted wheel spread from the
    /// finger's sideways travel since the press (the body torque that dips the nose is the fixed step's, see
    /// <see cref="FixedUpdate"/>), a release lets the car coast.
    /// </summary>
    protected override void Update()
    {
        if (!isLivePlayer || !allowTouchInput) return;
        // The pause panel takes the pointer: presses on its buttons do not drive.
        if (level?.kit.Play is { IsPaused: true }) return;
        var pointer = Scene.Pointer;
        if (pointer.Pressed) OnPress(pointer.Position);
        if (pointer.Held) OnHold(pointer.Position);
        if (pointer.Released) OnRelease();
        // A lift that happened while the game was paused was never seen: the car coasts as after any release.
        else if (!pointer.Held && applyingWheelForce) OnRelease();
    }

    /// <summary>Whether the finger is down and the motors drive the wheels.</summary>
    public bool Driving => applyingWheelForce;

    private void OnPress(Vector2 position)
    {
        applyingWheelForce = true;
        rearHingeJoint.UseMotor = true;
        rearJointMotor.Force = motorForce;
        rearJointMotor.TargetVelocity = motorTargetVelocity;
        WriteMotors();
        startTouchPosition = position;
        lastOffset = rightWheels[0].LocalPosition.X;
        EnableExhaustEmission(true);
    }

    private void OnHold(Vector2 position)
    {
        // Absolute from the press point: the finger's place, not its per-frame motion, sets the spread.
        wheelPosition = Math.Clamp(lastOffset - wheelWidthMultiplier * (startTouchPosition.X - position.X), 0, maxWheelWidth);
        // The wheels follow in the fixed steps, as fast as the track's sides let them (see SlideWheels).
        wheelSpreadSteered = true;
    }

    private void OnRelease()
    {
        applyingWheelForce = false;
        rearJointMotor.Force = 0;
        rearJointMotor.TargetVelocity = 0;
        WriteMotors();
        EnableExhaustEmission(false);
    }

    private void WriteMotors()
    {
        rearHingeJoint.Motor = rearJointMotor;
        frontHingeJoint.Motor = rearJointMotor;
    }
}
