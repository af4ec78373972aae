using System.Numerics;
using Jitter2.LinearMath;

namespace Straddle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A ball rolling over the seam between two flush decks touches the leading top edge of the next box, and
    /// that contact pushes back and up: the ball hops. While the ball's centre stands above the box's top face
    /// (across it, and within a radius of its ends along it), the contact is taken as one on the top face.
    /// Balls beside or below the top (a wall, a kerb, the side of a rail) keep their contacts as they are.
    /// </summary>
    private static void SmoothSeam(Collider a, Collider b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var (box, ball, ballIsB) = (a, b) switch
        {
            (BoxCollider x, SphereCollider y) when x.Body is null => (x, y, true),
            (SphereCollider x, BoxCollider y) when y.Body is null => (y, x, false),
            _ => ((BoxCollider?)null, (SphereCollider?)null, false),
        };
        if (box is null || ball is null) return;
        var toWorld = box.Node.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return;
        var centre = Vector3.Transform(Vector3.Transform(ball.Center, ball.Node.LocalToWorld), toLocal) - box.Center;
        var half = box.Size / 2;
        var scaleZ = MathF.Max(new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length(), 1e-6f);
        var reach = ball.Radius / scaleZ;
        if (centre.Y <= half.Y || MathF.Abs(centre.X) > half.X || MathF.Abs(centre.Z) > half.Z + reach) return;
        var up = Vector3.Normalize(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23));
        var ballCentre = Vector3.Transform(ball.Center, ball.Node.LocalToWorld);
        var topPoint = Vector3.Transform(box.Center + new Vector3(0, half.Y, 0), toWorld);
        var height = Vector3.Dot(ballCentre - topPoint, up);
        var radius = ball.WorldRadius;
        if (height >= radius) return;
        // The contact as the top face would give it: straight below the ball's centre, along the face's normal.
        var onFace = Convert.ToJ(ballCentre - up * height);
        var onBall = Convert.ToJ(ballCentre - up * radius);
        (pointA, pointB) = ballIsB ? (onFace, onBall) : (onBall, onFace);
        normal = Convert.ToJ(ballIsB ? up : -up);
        penetration = radius - height;
    }
}
