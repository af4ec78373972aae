using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;

namespace Straddle.Car;

public sealed partial class CarController
{
    /// <summary>
    /// After every frame: the visible wheels follow the physical ones and are snapped onto the surface below,
    /// the trails follow the wheels, the axles stretch from their bases to the wheels, and on split track the
    /// axle colliders follow the wheel spread.
    /// </summary>
    protected override void LateUpdate()
    {
        FollowColliders();
        var rayLength = wheelRadius * wheelSmoothingRaycastLength;
        SmoothAxle(frontHingeJoint.Node, frontWheelReferenceHeight, (wheelColliderfl, wheelMeshfl), (wheelColliderfr, wheelMeshfr), rayLength);
        SmoothAxle(rearHingeJoint.Node, rearWheelReferenceHeight, (wheelColliderrl, wheelMeshrl), (wheelColliderrr, wheelMeshrr), rayLength);
        PlaceTrails();
        StretchAxle(axleBasefl, wheelMeshfl, axleMeshfl);
        StretchAxle(axleBasefr, wheelMeshfr, axleMeshfr);
        StretchAxle(axleBaserl, wheelMeshrl, axleMeshrl);
        StretchAxle(axleBaserr, wheelMeshrr, axleMeshrr);
        if (enableAxleStateTracking) TrackAxleState();
    }

    private void FollowColliders()
    {
        wheelMeshfl.SetPositionAndRotation(wheelColliderfl.Position, wheelColliderfl.Rotation);
        wheelMeshfr.SetPositionAndRotation(wheelColliderfr.Position, wheelColliderfr.Rotation);
        wheelMeshrl.SetPositionAndRotation(wheelColliderrl.Position, wheelColliderrl.Rotation);
        wheelMeshrr.SetPositionAndRotation(wheelColliderrr.Position, wheelColliderrr.Rotation);
    }

    /// <summary>Smooths both wheels of one axle, unless the hinge sits below its reference height in the body's frame.</summary>
    private void SmoothAxle(Node hinge, Node referenceHeight, (Node Collider, Node Mesh) left, (Node Collider, Node Mesh) right, float rayLength)
    {
        util.Position = hinge.Position;
        if (util.LocalPosition.Y < referenceHeight.LocalPosition.Y) return;
        SmoothWheel(left.Collider, left.Mesh, rayLength);
        SmoothWheel(right.Collider, right.Mesh, rayLength);
    }

    /// <summary>Rests the visible wheel one radius from the surface point below the physical wheel, on the line to its centre.</summary>
    private void SmoothWheel(Node wheelCollider, Node wheelMesh, float rayLength)
    {
        // The ray starts inside the wheel's own sphere; the physics ignores colliders a ray starts in.
        if (!Scene.Physics.Raycast(wheelCollider.Position, -carBodyTransform.Up, rayLength, out var hit)) return;
        util.Position = hit.Point;
        util.LookAt(wheelCollider.Position, Vector3.UnitY);
        util.Translate(new Vector3(0, 0, wheelRadius));
        wheelMesh.Position = util.Position;
    }

    private void PlaceTrails()
    {
        if (wheelTrailfl is null) return;
        PlaceTrail(wheelTrailfl, wheelMeshfl, -wheelTrailHorizontalPadding);
        PlaceTrail(wheelTrailfr!, wheelMeshfr, wheelTrailHorizontalPadding);
        PlaceTrail(wheelTrailrl!, wheelMeshrl, -wheelTrailHorizontalPadding);
        PlaceTrail(wheelTrailrr!, wheelMeshrr, wheelTrailHorizontalPadding);
    }

    private void PlaceTrail(TrailRenderer trail, Node wheelMesh, float sideways) =>
        trail.Node.Position = wheelMesh.Position + new Vector3(sideways, -(wheelRadius - wheelTrailPadding), 0);

    /// <summary>Aims the axle base at its wheel and stretches the axle mesh (one unit along its y) to reach it.</summary>
    private void StretchAxle(Node axleBase, Node wheelMesh, Node axleMesh)
    {
        axleBase.LookAt(wheelMesh.Position, Vector3.UnitY);
        var length = Vector3.Distance(axleBase.Position, wheelMesh.Position);
        axleMesh.LocalScale = new Vector3(1, length * axleDistanceScaleMultiplier, 1);
    }

    /// <summary>
    /// On split track the axles are solid exactly while the front wheels are at least the track width apart,
    /// once no axle runs through a rail: an axle made solid inside a rail is thrown out of it by the solver.
    /// </summary>
    private void TrackAxleState()
    {
        var width = Vector3.Distance(wheelColliderfl.Position, wheelColliderfr.Position);
        var limit = axleTrackingTrackWidth + axleTrackingWidthPadding;
        var on = axleColliders[0].Enabled;
        if (width >= limit && !on && AxlesClearOfTrack()) EnableAxleColliders(true);
        else if (width < limit && on) EnableAxleColliders(false);
    }
}
