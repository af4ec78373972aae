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
/// body; the first frame the body is within the capture radius of the end point the car is captured, the level
/// is won, win confetti go off and the characters cheer. Two checkered tori spin all the while.
/// </summary>
public sealed class EndPlatformController : Component
{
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
    private bool carHasEnteredPlatform;
    private GameManager? gameManager;
    private LevelController? level;
    private CarBodyController? trackingCar;

    /// <summary>The level this platform ends.</summary>
    public LevelController? Level => level;

    /// <summary>Whether the platform is watching an entered car body.</summary>
    public bool IsTrackingCar => carHasEnteredPlatform;

    /// <summary>Readies the platform: entrance confetti armed, win confetti off, characters turned a random quarter.</summary>
    public void InitEndPlatform(GameManager gameManager, LevelController level)
    {
        this.gameManager = gameManager;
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
        if (carHasEnteredPlatform && trackingCar is not null
            && Vector3.Distance(trackingCar.Node.Position, CarEndPoint.Position) <= minDistanceToCaptureCar)
            Capture(trackingCar);
    }

    private void Capture(CarBodyController car)
    {
        car.OnWin();
        carHasEnteredPlatform = false;
        level!.OnWin();
        gameManager!.activeLivePlayerCar?.OnCarHitFinalPlatformEndPoint(CarEndPoint.Position);
        OnCarWon();
        gameManager.DoHaptic(HapticKind.MediumImpact);
    }

    private void EnableSingleEntranceConfetti(int index)
    {
        if (index < EntranceConfettiArray.Length) EntranceConfettiArray[index].SetActive(true);
        gameManager?.DoHaptic(HapticKind.MediumImpact);
    }
}
