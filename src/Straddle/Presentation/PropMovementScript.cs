using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;

namespace Straddle.Presentation;

/// <summary>
/// Makes a scene prop glide from where it starts towards a target position and/or turn towards target angles,
/// and jump back to its start whenever it arrives, so that the motion repeats (a drifting balloon, a turning
/// windmill). The two loops are independent; each restarts on its own arrival. A prop beyond every camera's far
/// clip cannot be drawn: it moves only every <see cref="UnseenStride"/>th frame, by the time gone since, so a long
/// level's hundreds of props cost what the few in sight do, and each is where its motion has taken it by the
/// time a camera comes near.
/// </summary>
public sealed class PropMovementScript : Component
{
    /// <summary>The smallest arrival tolerance a prop uses.</summary>
    public const float MinimumTolerance = 0.15f;

    /// <summary>Frames from one move of a prop out of sight to the next; it looks for a camera at each.</summary>
    public const int UnseenStride = 8;

    /// <summary>
    /// How far past a camera's far clip a prop still counts as in sight: room for its own size and for the camera's
    /// travel over <see cref="UnseenStride"/> frames before the prop looks again.
    /// </summary>
    public const float SightMargin = 60f;

    public float TrahsHold;
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public bool isMoving;
    public Vector3 targetPosition;
    public float speed;
    public bool isRotating;
    public Vector3 targetRotation;
    public float speedRotation;
#pragma warning restore IDE1006
    private Vector3 startPosition;
    private Vector3 startRotation;
    private KeptComponents<Camera>? cameras;
    private bool inSight;
    private int slot;
    private float unmoved;

    /// <summary>Whether a camera was near enough to draw the prop when it last looked.</summary>
    public bool InSight => inSight;

    /// <inheritdoc />
    protected override void Start()
    {
        startPosition = Node.Position;
        startRotation = Node.LocalEulerAngles;
        if (TrahsHold < MinimumTolerance) TrahsHold = MinimumTolerance;
        cameras = Scene.Kept<Camera>();
        inSight = CameraNear();
        // Spread over the frames by where the prop stands, so the props out of sight do not all move in one frame.
        slot = (int)(MathF.Abs(startPosition.X + startPosition.Z) * 7f) % UnseenStride;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        unmoved += Time.DeltaTime;
        var looks = (Time.FrameCount + slot) % UnseenStride == 0;
        if (looks) inSight = CameraNear();
        if (!inSight && !looks) return;
        Move(unmoved);
        unmoved = 0;
    }

    private bool CameraNear()
    {
        var at = Node.Position;
        foreach (var camera in cameras!.Items)
        {
            var reach = camera.FarClip + SightMargin;
            if (camera.IsActiveAndEnabled && Vector3.DistanceSquared(camera.Node.Position, at) <= reach * reach) return true;
        }
        return false;
    }

    private void Move(float dt)
    {
        if (isMoving)
        {
            var p = MoveTowards(Node.Position, targetPosition, speed * dt);
            Node.Position = Within(p, targetPosition) ? startPosition : p;
        }
        if (isRotating)
        {
            var e = RotateTowards(Node.LocalEulerAngles, targetRotation, speedRotation * dt, 1f);
            Node.LocalEulerAngles = Within(e, targetRotation) ? startRotation : e;
        }
    }

    /// <summary>Within the tolerance on each of the three axes separately.</summary>
    private bool Within(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) < TrahsHold && MathF.Abs(a.Y - b.Y) < TrahsHold && MathF.Abs(a.Z - b.Z) < TrahsHold;

    /// <summary><paramref name="from"/> moved in a straight line towards <paramref name="to"/> by at most <paramref name="step"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        return length <= step || length == 0 ? to : from + d / length * step;
    }

    /// <summary>
    /// <paramref name="from"/> turned towards <paramref name="to"/> by an angle of at most <paramref name="radians"/>,
    /// its length moved towards <paramref name="to"/>'s length by at most <paramref name="lengthStep"/>. When either
    /// vector has no length there is no direction to turn: it moves in a straight line by at most the length step.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 from, Vector3 to, float radians, float lengthStep)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f) return MoveTowards(from, to, lengthStep);
        var a = from / fromLength;
        var b = to / toLength;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        Vector3 direction;
        if (angle <= radians || angle < 1e-6f) direction = b;
        else
        {
            var axis = Vector3.Cross(a, b);
            // Opposite vectors share no plane: turn about any axis square to the start.
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            direction = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
        }
        var length = fromLength + Math.Clamp(toLength - fromLength, -lengthStep, lengthStep);
        return direction * length;
    }
}
