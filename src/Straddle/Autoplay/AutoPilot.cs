using System.Numerics;
using Straddle.Car;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;
using Straddle.Flow;

namespace Straddle.Autoplay;

/// <summary>
/// A scripted player. It plays through the same pointer a person uses: it taps the start panel, then holds
/// the pointer to drive and slides it to give the wheels the spread the track ahead needs, and taps the
/// tutorial's close button when it shows, and the won or failed panel's button at the end. It looks only at the laid track, at where the car is and at the
/// panels on screen, as a player watching the screen does.
/// </summary>
public sealed class AutoPilot
{
    private readonly ScriptedPointer pointer;
    private readonly Vector2 screen;
    private readonly Queue<Action<GameManager>> script = new();
    private TrackSurvey? survey;
    private bool started;
    private bool driving;
    private bool outcomeTapped;
    private float outcomeSeen;
    private float pressX;
    private float spreadAtPress;
    private float spread;
    private float? lastBodyZ;
    private float speed = 2f;
    private FlightJudge? judge;
    private bool lifted;
    private float wantedLiftFor;
    private float aim;
    private int frame = -1;

    // Where the pilot looks, as fractions of the look-ahead past the front wheels (negative: the rear wheels), and how much each counts.
    private static readonly (float Ahead, float Weight)[] Looks = { (0, 4), (-1, 3), (0.5f, 2), (1, 1.5f), (1.6f, 0.75f), (2.2f, 0.5f), (3f, 0.25f) };
    private readonly List<TrackSurvey.Span>[] ground = Looks.Select(_ => new List<TrackSurvey.Span>()).ToArray();
    private readonly List<TrackSurvey.Span>[] units = Looks.Select(_ => new List<TrackSurvey.Span>()).ToArray();
    private readonly (List<TrackSurvey.Span> Spans, float Weight)[] samples;
    private readonly List<TrackSurvey.Span> landingScratch = new();

    // Where the pilot looks in a flight, in seconds of travel past the touchdown, sample for sample with the looks above.
    private static readonly float[] LandingLooks = { 0.1f, 0f, 0.2f, 0.35f, 0.55f, 0.8f, 1.1f };

    /// <summary>A pilot that drives <paramref name="pointer"/> on a screen of <paramref name="screenSize"/> pointer units (the window spans 1080 x 1920 of them).</summary>
    public AutoPilot(ScriptedPointer pointer, Vector2 screenSize)
    {
        this.pointer = pointer;
        screen = screenSize;
        samples = ground.Select((g, i) => (g, Looks[i].Weight)).ToArray();
    }

    /// <summary>How near the screen's side edges the pilot's finger goes, in pointer units.</summary>
    public const float EdgeMargin = 40f;

    /// <summary>Speed, units per second, under which a car let go of stands still: the pilot presses again wherever it is.</summary>
    public const float StillSpeed = 1.5f;

    /// <summary>Longest the pilot keeps the finger down to finish the slide to a landing's spread once it wants to lift.</summary>
    public const float LandingSlideSeconds = 0.2f;

    /// <summary>Seconds the pilot looks ahead of the front wheels.</summary>
    public float LookAheadSeconds { get; set; } = 0.35f;

    /// <summary>The spread from which a stance counts as steady when a gap lies ahead.</summary>
    public const float LandingSpread = 2.5f;

    /// <summary>The stance the pilot takes where the deck leaves room for it: wide enough that a landing nose first, or a knock, does not roll the car over.</summary>
    public const float WideSpread = 2.5f;

    /// <summary>How far the track ahead must lie below the deck under the front wheels to count as a drop.</summary>
    public const float DropHeight = 0.3f;

    /// <summary>Fastest change of the spread the pointer asks for, in units per second: 10 is a quick slide, the full spread in half a second.</summary>
    public float MaxSpreadRate { get; set; } = 10f;

    /// <summary>Real seconds the pilot looks at the won or failed panel before it taps the panel's button.</summary>
    public float OutcomePauseSeconds { get; set; } = 1.5f;

    /// <summary>The spread the pilot aims for now.</summary>
    public float TargetSpread => spread;

    /// <summary>Where the pilot plays otherwise than its own judgement would (see <see cref="PlanSearch"/>).</summary>
    public PilotPlan Plan { get; set; } = PilotPlan.Own;

    /// <summary>The pilot's frames on the level so far, less one: its first look at the level is frame 0.</summary>
    public int Frame => frame;

    /// <summary>Sets the pointer for the coming frame from what the game shows now.</summary>
    public void BeforeFrame(GameManager gameManager)
    {
        frame++;
        var car = gameManager.activeLivePlayerCar;
        if (car is null || gameManager.currentLevel is null) return;
        survey ??= new TrackSurvey(gameManager.currentLevel);
        if (!started)
        {
            started = true;
            Tap(screen / 2);
            PressToDrive();
        }
        if (!outcomeTapped && OutcomeButton(gameManager) is { } next && (outcomeSeen += gameManager.Time.UnscaledDeltaTime) >= OutcomePauseSeconds)
        {
            // Won or failed: let go, then tap the panel's button, as a player moving on would.
            outcomeTapped = true;
            driving = false;
            script.Clear();
            script.Enqueue(_ => pointer.Set(false, pointer.State.Position));
            Tap(next);
        }
        if (script.Count == 0 && driving && TutorialCloseButton(gameManager) is { } close)
        {
            driving = false;
            script.Enqueue(_ => pointer.Set(false, pointer.State.Position));
            Tap(close);
            PressToDrive();
        }
        if (script.Count > 0)
        {
            script.Dequeue()(gameManager);
            return;
        }
        if (driving) Drive(car, gameManager.Time.DeltaTime);
    }

    /// <summary>
    /// One frame of driving: the finger lets go for a flight or a descent once the spread is set for what comes
    /// after, presses again when the car is back on the surface, and otherwise slides towards the planned spread,
    /// pressing again with room to slide on when it reaches the screen's edge.
    /// </summary>
    private void Drive(CarController car, float dt)
    {
        MeasureSpeed(car, dt);
        judge ??= new FlightJudge(survey!);
        var footing = judge.Judge(car, speed, dt);
        var step = Plan.At(frame);
        if (step is { Move: PlanMove.Lift })
        {
            lifted = true;
            pointer.Set(false, pointer.State.Position);
            return;
        }
        var holding = step is { Move: PlanMove.Hold };
        if (lifted)
        {
            var back = holding || (footing.Touching && !footing.Descent) || footing.Climbing || car.BodyVelocity.Length() <= StillSpeed;
            if (!back)
            {
                pointer.Set(false, pointer.State.Position);
                return;
            }
            lifted = false;
            Grip(car);
            return;
        }
        var shouldLift = footing.ShouldLift && !holding;
        spread = PlanSpread(car, dt, shouldLift && footing.Airborne, step is { Move: PlanMove.Spread } planned ? planned.Spread : null);
        wantedLiftFor = shouldLift ? wantedLiftFor + dt : 0f;
        // The spread cannot change while the finger is up: the pilot first finishes the slide to the spread it wants
        // for the landing, if that takes no longer than a quick slide.
        if (shouldLift && (MathF.Abs(aim - spread) < 0.05f || wantedLiftFor > LandingSlideSeconds))
        {
            lifted = true;
            pointer.Set(false, pointer.State.Position);
            return;
        }
        var x = pressX - (spreadAtPress - spread) / car.wheelWidthMultiplier;
        if (x < EdgeMargin || x > screen.X - EdgeMargin)
        {
            pointer.Set(false, pointer.State.Position);
            var wanted = spread;
            script.Enqueue(gm => Grip(gm.activeLivePlayerCar!, wanted));
            return;
        }
        pointer.Set(true, new Vector2(x, screen.Y / 2));
    }

    private void Tap(Vector2 at)
    {
        script.Enqueue(_ => pointer.Set(true, at));
        script.Enqueue(_ => pointer.Set(false, at));
    }

    /// <summary>
    /// Presses to drive at the height of the screen's middle, where the slide from the wheels' spread now to every
    /// spread fits between the screen's edges; where the whole slide cannot fit, at the edge it slides from towards
    /// <paramref name="aim"/>. The press point becomes the zero of the slide.
    /// </summary>
    private void Grip(CarController car, float? aim = null)
    {
        spreadAtPress = car.rightWheels[0].LocalPosition.X;
        var (perUnit, room) = (1 / car.wheelWidthMultiplier, screen.X - 2 * EdgeMargin);
        var along = SpreadPlanner.MaxSpread * perUnit <= room ? spreadAtPress * perUnit + (room - SpreadPlanner.MaxSpread * perUnit) / 2
            : (aim ?? spreadAtPress) < spreadAtPress ? room : 0f;
        pressX = EdgeMargin + Math.Clamp(along, 0, room);
        spread = spreadAtPress;
        driving = true;
        pointer.Set(true, new Vector2(pressX, screen.Y / 2));
    }

    /// <summary>Presses to drive (see <see cref="Grip"/>).</summary>
    private void PressToDrive() => script.Enqueue(gm =>
    {
        lifted = false;
        Grip(gm.activeLivePlayerCar!);
    });

    private static Vector2? TutorialCloseButton(GameManager gm) =>
        gm.canvas.panelTutorial is { ActiveInHierarchy: true } && gm.canvas.tutorialEndButton is { ActiveInHierarchy: true } button
            ? button.GetComponent<UIRect>()?.PointerCenter()
            : null;

    private static Vector2? OutcomeButton(GameManager gm)
    {
        var panel = gm.LevelWon ? gm.canvas.panelLevelWon : gm.LevelFailed ? gm.canvas.panelLevelFailed : null;
        if (panel is not { ActiveInHierarchy: true }) return null;
        var button = panel.GetComponentsInChildren<UIButton>().FirstOrDefault();
        return button?.SceneObject.GetComponent<UIRect>()?.PointerCenter();
    }

    private void MeasureSpeed(CarController car, float dt)
    {
        var z = car.carBodyTransform.Position.Z;
        if (lastBodyZ is { } last && dt > 0) speed = MathF.Max((z - last) / dt, 2f);
        lastBodyZ = z;
    }

    private float PlanSpread(CarController car, float dt, bool flying, float? planned)
    {
        var step = MaxSpreadRate * dt;
        if (planned is { } wanted)
        {
            aim = wanted;
            return spread + Math.Clamp(wanted - spread, -step, step);
        }
        var body = car.carBodyTransform.Position;
        var front = car.wheelColliderfl.Position.Z;
        var rear = car.wheelColliderrl.Position.Z;
        var ceiling = body.Y + 1.5f;
        var landing = flying ? LandingZ(car, ceiling) : null;
        var (gapAhead, unitsAhead, dropAhead) = (false, false, false);
        for (var i = 0; i < Looks.Length; i++)
        {
            // In a flight the spread is set for the touchdown and the stretch just after it, where the finger
            // cannot slide yet: what lies under the car now is flown over.
            var z = landing is { } at ? at + speed * LandingLooks[i]
                : Looks[i].Ahead < 0 ? rear : front + speed * LookAheadSeconds * Looks[i].Ahead;
            survey!.GroundAt(z, ceiling, ground[i]);
            survey.UnitsAt(z, units[i]);
            gapAhead |= Looks[i].Ahead > 0 && ground[i].Count == 0;
            unitsAhead |= units[i].Count > 0;
            dropAhead |= Looks[i].Ahead > 0 && (ground[i].Count == 0 || (ground[0].Count > 0 && Top(ground[i]) < Top(ground[0]) - DropHeight));
        }
        unitsAhead |= survey!.DebrisBetween(rear - 1f, front + speed * LookAheadSeconds * Looks[^1].Ahead);
        // Before a gap (a jump) the pilot braces: a wide stance lands without tipping. Before any drop (a step, a
        // fall, a jump) it takes the widest stance the deck leaves room for, up to a wide one, except towards
        // barrier units or their debris: units let between wide wheels are shoved along by the body.
        var target = aim = SpreadPlanner.Choose(samples, spread, margin: 0.25f, steady: gapAhead ? LandingSpread : SpreadPlanner.SteadySpread, units,
            wide: dropAhead && !unitsAhead ? WideSpread : 0f);
        // A finger slides only so fast: the wheels get there over several frames, never in one.
        return spread + Math.Clamp(target - spread, -step, step);
    }

    private static float Top(List<TrackSurvey.Span> spans)
    {
        var top = float.MinValue;
        for (var i = 0; i < spans.Count; i++) top = MathF.Max(top, spans[i].Top);
        return top;
    }

    /// <summary>Where along the track the front wheels come down if the car flies on as it goes now; none within two seconds.</summary>
    private float? LandingZ(CarController car, float ceiling)
    {
        var wheel = car.wheelColliderfl.Position;
        var v = car.BodyVelocity;
        var g = MathF.Abs(car.Scene.Physics.Gravity.Y);
        for (var t = 0f; t < 2f; t += HeadlessPlay.FrameDelta)
        {
            var z = wheel.Z + v.Z * t;
            var bottom = wheel.Y + v.Y * t - g * t * t / 2 - Templates.CarTemplate.WheelRadius;
            survey!.GroundAt(z, ceiling, landingScratch);
            for (var i = 0; i < landingScratch.Count; i++)
                if (landingScratch[i].Top >= bottom) return z;
        }
        return null;
    }
}
