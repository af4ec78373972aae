using System.Numerics;
using Straddle.Engine.Physics;

namespace Straddle.Car;

/// <summary>What happens to the car at the end platform, at the tutorial, and when it is captured.</summary>
public sealed partial class CarController
{
    /// <summary>The body entered the end platform: axles go soft, steering stops, the platform starts watching the body.</summary>
    public void OnCarEnteredEndPlatform()
    {
        EnableAxleColliders(false);
        allowTouchInput = false;
        level?.levelEndPlatform?.OnCarEnteredPlatform(carBody);
    }

    /// <summary>
    /// The tutorial trigger: unless the tutorial was seen, the body and both axle units freeze with their motion
    /// kept and the tutorial opens. A second report while the car is frozen changes nothing.
    /// </summary>
    public void OnCarHitShowTutorialTrigger()
    {
        var play = level!.kit.Play;
        if (play.TutorialSeen || pausedForTutorial) return;
        pausedForTutorial = true;
        preservedVelocity = mainRigidbody.Velocity;
        FreezeForTutorial(ref frontAxleMotion, frontHingeJoint.Body);
        FreezeForTutorial(ref rearAxleMotion, rearHingeJoint.Body);
        mainRigidbody.IsKinematic = true;
        play.ShowTutorial();
    }

    /// <summary>The player closed the tutorial: the body and its axle units move on with the motion they had.</summary>
    public void OnTutorialClosedByUser()
    {
        if (!pausedForTutorial) return;
        pausedForTutorial = false;
        mainRigidbody.IsKinematic = false;
        mainRigidbody.Velocity = preservedVelocity;
        Restore(frontAxleMotion, frontHingeJoint.Body);
        Restore(rearAxleMotion, rearHingeJoint.Body);
    }

    private static void FreezeForTutorial(ref (Vector3 Linear, Vector3 Angular) kept, Rigidbody? axle)
    {
        if (axle is null) return;
        kept = (axle.Velocity, axle.AngularVelocity);
        axle.IsKinematic = true;
    }

    private static void Restore((Vector3 Linear, Vector3 Angular) kept, Rigidbody? axle)
    {
        if (axle is null) return;
        axle.IsKinematic = false;
        axle.Velocity = kept.Linear;
        axle.AngularVelocity = kept.Angular;
    }

    /// <summary>
    /// Captured at <paramref name="endPoint"/>: the axle units freeze under the body, the body spins and, however it
    /// came in (nose up under the roof, tipped by the wall), settles upright on the platform, turned as
    /// <paramref name="upright"/>, exactly on the point.
    /// </summary>
    public void OnCarHitFinalPlatformEndPoint(Vector3 endPoint, Quaternion upright)
    {
        Freeze(frontHingeJoint);
        Freeze(rearHingeJoint);
        frontHingeJoint.Node.SetParent(carBodyTransform, keepWorldPose: true);
        rearHingeJoint.Node.SetParent(carBodyTransform, keepWorldPose: true);
        carBody.OnWin();
        carBody.SettleOnto(endPoint, upright);
    }

    private static void Freeze(HingeJoint hinge)
    {
        if (hinge.SceneObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
