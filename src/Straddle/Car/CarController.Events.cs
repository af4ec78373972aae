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

    /// <summary>The tutorial trigger: unless the tutorial was seen, the body freezes with its velocity kept and the tutorial opens.</summary>
    public void OnCarHitShowTutorialTrigger()
    {
        var gameManager = level!.gameManager;
        if (gameManager.tutorialHasBeenShown) return;
        preservedVelocity = mainRigidbody.Velocity;
        mainRigidbody.IsKinematic = true;
        gameManager.ShowTutorial();
    }

    /// <summary>The player closed the tutorial: the body moves on with the velocity it had.</summary>
    public void OnTutorialClosedByUser()
    {
        mainRigidbody.IsKinematic = false;
        mainRigidbody.Velocity = preservedVelocity;
    }

    /// <summary>Captured at <paramref name="endPoint"/>: the axle units freeze under the body, and the body sits exactly on the point and spins.</summary>
    public void OnCarHitFinalPlatformEndPoint(Vector3 endPoint)
    {
        Freeze(frontHingeJoint);
        Freeze(rearHingeJoint);
        frontHingeJoint.Node.SetParent(carBodyTransform, keepWorldPose: true);
        rearHingeJoint.Node.SetParent(carBodyTransform, keepWorldPose: true);
        carBodyTransform.Position = endPoint;
        carBody.OnWin();
    }

    private static void Freeze(HingeJoint hinge)
    {
        if (hinge.SceneObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
