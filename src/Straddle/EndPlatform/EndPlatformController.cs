using System.Numerics;
using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.Tweening;
using Straddle.Flow;
using Straddle.Track;

namespace Straddle.EndPlatform;

/// <summary>
/// The platform at the end of every level. When the car body enters it fires entrance confetti and watches the
/// body; the first frame the body's path comes within the capture radius of the end point the car is captured, the
/// level is won, win confetti go off and the characters cheer. Two checkered tori spin all the while.
/// </summary>
public sealed class EndPlatformController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public Node? checkerTorus;
    public Node? checkerTorus2;
    public float rotationSpeed = 50;
    public CharacterAnimator[] characters = Array.Empty<CharacterAnimator>();
    public SceneObject? EntranceConfetti;
    public SceneObject[] EntranceConfettiArray = Array.Empty<SceneObject>();
    private readonly float entranceConfettiDelay = 0.15f;
    public SceneObject? WinConfetti;
    public Node? characterParent;
    public Node CarEndPoint = null!;
    public float minDistanceToCaptureCar = 0.05f;
    public float restingCaptureDistance = 0.25f;
#pragma warning restore IDE1006
    private const float RestingSpeed = 0.2f;
    private bool carHasEnteredPlatform;
    private Vector3 lastCarPosition;
    private LevelController? level;
    private CarBodyController? trackingCar;

    /// <summary>The level this platform ends.</summary>
    public LevelController? Level => level;

    /// <summary>Whether the platform is watching an entered car body.</summary>
    public bool IsTrackingCar => carHasEnteredPlatform;

    /// <summary>Readies the platform: entrance confetti armed, win confetti off, characters turned a random quarter.</summary>
    public void InitEndPlatform(LevelController level)
    {
        this.level = level;
        level.levelEndPlatform = this;
        EntranceConfetti?.SetActive(true);
        WinConfetti?.SetActive(false);
        foreach (var burst in EntranceConfettiArray) burst.SetActive(false);
        var quarters = Scene.Services.Random.Range(0, 4);
        characterParent?.Rotate(Vector3.UnitY, quarters * 90f);
    }

    /// <summary>The car body came onto the platform: four entrance bursts 0.15 s of real time apart, and the capture watch begins.</summary>
    public void OnCarEnteredPlatform(CarBodyController car)
    {
        EnableSingleEntranceConfetti(0);
        var tweens = Scene.Tweens();
        for (var i = 1; i <= 3; i++)
        {
            var index = i;
            tweens.DelayedCall(entranceConfettiDelay * i, () => EnableSingleEntranceConfetti(index), realTime: true);
        }
        carHasEnteredPlatform = true;
        trackingCar = car;
        lastCarPosition = car.Node.Position;
    }

    /// <summary>Win confetti on and every character cheering.</summary>
    public void OnCarWon()
    {
        WinConfetti?.SetActive(true);
        foreach (var character in characters) character.SetInteger("start", 1);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var step = rotationSpeed * Time.DeltaTime;
        checkerTorus?.Rotate(Vector3.UnitY, step);
        checkerTorus2?.Rotate(Vector3.UnitY, -step);
        if (!carHasEnteredPlatform || trackingCar is null || Time.DeltaTime <= 0) return;
        var position = trackingCar.Node.Position;
        var reached = ReachedEndPoint(lastCarPosition, position);
        lastCarPosition = position;
        if (reached) Capture(trackingCar);
    }

    /// <summary>
    /// Whether the body's path this frame, <paramref name="from"/> to <paramref name="to"/>, reached the end point. A
    /// car at full speed moves three capture radii a frame and could pass the point between two frames, so the whole
    /// path counts; and a car that comes to rest just short of it, held against the roof, counts as arrived too.
    /// </summary>
    private bool ReachedEndPoint(Vector3 from, Vector3 to)
    {
        var end = CarEndPoint.Position;
        if (DistanceToSegment(end, from, to) <= minDistanceToCaptureCar) return true;
        var resting = Vector3.Distance(from, to) <= RestingSpeed * Time.DeltaTime;
        return resting && Vector3.Distance(to, end) <= restingCaptureDistance;
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(point, a + t * ab);
    }

    private void Capture(CarBodyController car)
    {
        car.OnWin();
        carHasEnteredPlatform = false;
        level!.OnWin();
        car.car.OnCarHitFinalPlatformEndPoint(CarEndPoint.Position, CarEndPoint.Rotation);
        OnCarWon();
        level.kit.Haptics.Play(HapticKind.MediumImpact);
    }

    private void EnableSingleEntranceConfetti(int index)
    {
        if (index < EntranceConfettiArray.Length) EntranceConfettiArray[index].SetActive(true);
        level?.kit.Haptics.Play(HapticKind.MediumImpact);
    }
}
