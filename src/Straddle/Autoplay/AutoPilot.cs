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

    // Where the pilot looks, as fractions of the look-ahead past the front wheels (negative: the rear wheels), and how much each counts.
    private static readonly (float Ahead, float Weight)[] Looks = { (0, 4), (-1, 3), (0.5f, 2), (1, 1.5f), (1.6f, 0.75f), (2.2f, 0.5f), (3f, 0.25f) };
    private readonly List<TrackSurvey.Span>[] ground = Looks.Select(_ => new List<TrackSurvey.Span>()).ToArray();
    private readonly List<TrackSurvey.Span>[] units = Looks.Select(_ => new List<TrackSurvey.Span>()).ToArray();
    private readonly (List<TrackSurvey.Span> Spans, float Weight)[] samples;

    /// <summary>A pilot that drives <paramref name="pointer"/> on a screen of <paramref name="screenSize"/> pointer units (the window spans 1080 x 1920 of them).</summary>
    public AutoPilot(ScriptedPointer pointer, Vector2 screenSize)
    {
        this.pointer = pointer;
        screen = screenSize;
        samples = ground.Select((g, i) => (g, Looks[i].Weight)).ToArray();
    }

    /// <summary>How near the screen's side edges the pilot's finger goes, in pointer units.</summary>
    public const float EdgeMargin = 40f;

    /// <summary>Longest the pilot keeps the finger down to finish the slide to a landing's spread once it wants to lift.</summary>
    public const float LandingSlideSeconds = 0.2f;

    /// <summary>Seconds the pilot looks ahead of the front wheels.</summary>
    public float LookAheadSeconds { get; set; } = 0.35f;

    /// <summary>The spread from which a stance counts as steady when a gap lies ahead.</summary>
    public const float LandingSpread = 2.5f;

    /// <summary>Fastest change of the spread the pointer asks for, in units per second: 10 is a quick slide, the full spread in half a second.</summary>
    public float MaxSpreadRate { get; set; } = 10f;

    /// <summary>Real seconds the pilot looks at the won or failed panel before it taps the panel's button.</summary>
    public float OutcomePauseSeconds { get; set; } = 1.5f;

    /// <summary>The spread the pilot aims for now.</summary>
    public float TargetSpread => spread;

    /// <summary>Sets the pointer for the coming frame from what the game shows now.</summary>
    public void BeforeFrame(GameManager gameManager)
    {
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
        if (!driving) return;
        var dt = gameManager.Time.DeltaTime;
        MeasureSpeed(car, dt);
        judge ??= new FlightJudge(survey);
        var footing = judge.Judge(car, speed, dt);
        if (lifted)
        {
            // Back on the surface (or facing a climb): press again where the whole slide fits on the screen.
            if (!(footing.Touching && !footing.SteepDown) && !footing.Climbing)
            {
                pointer.Set(false, pointer.State.Position);
                return;
            }
            lifted = false;
            Grip(car);
            return;
        }
        spread = PlanSpread(car, dt);
        wantedLiftFor = footing.ShouldLift ? wantedLiftFor + dt : 0f;
        if (Environment.GetEnvironmentVariable("PILOT_DEBUG") is not null) Console.Error.WriteLine($"DBG t={gameManager.Time.TimeSinceLevelLoad:0.000} {footing} aim={aim:0.00} spread={spread:0.00} z={car.wheelColliderfl.Position.Z:0.00} " + string.Join(" | ", ground.Select(g => string.Join(",", g.Select(q => $"[{q.MinX:0.0},{q.MaxX:0.0}@{q.Top:0.0}]")))));
        // Before it lifts the pilot finishes the slide to the landing's spread, if that takes no longer than a finger's quick slide.
        if (footing.ShouldLift && (MathF.Abs(aim - spread) < 0.05f || wantedLiftFor > LandingSlideSeconds))
        {
            // The spread cannot change while the finger is up: it stays what the pilot set for the landing.
            lifted = true;
            pointer.Set(false, pointer.State.Position);
            return;
        }
        var x = pressX - (spreadAtPress - spread) / car.wheelWidthMultiplier;
        if (x < EdgeMargin || x > screen.X - EdgeMargin)
        {
            // The finger has reached the screen's edge: it lets go and presses again with room to slide on.
            script.Enqueue(_ => pointer.Set(false, pointer.State.Position));
            script.Enqueue(gm => Grip(gm.activeLivePlayerCar!, spread));
            script.Dequeue()(gameManager);
            return;
        }
        pointer.Set(true, new Vector2(x, screen.Y / 2));
    }

    /// <summary>
    /// Presses to drive at the height of the screen's middle, across where the slide to every spread from the
    /// wheels' spread now fits between the screen's edges (as near as it can when it cannot): the press point
    /// becomes the zero of the slide. <paramref name="aim"/> is the spread to slide to from there.
    /// </summary>
    private void Grip(CarController car, float? aim = null)
    {
        spreadAtPress = car.rightWheels[0].LocalPosition.X;
        var span = SpreadPlanner.MaxSpread / car.wheelWidthMultiplier;
        var room = screen.X - 2 * EdgeMargin;
        // Where the spread now lies along the whole slide, placed so the slide spans the screen's width.
        var along = span <= room ? spreadAtPress / car.wheelWidthMultiplier + (room - span) / 2
            : Math.Clamp((aim ?? spreadAtPress) - spreadAtPress, -1f, 1f) < 0 ? room : 0f;
        pressX = EdgeMargin + Math.Clamp(along, 0, room);
        spread = spreadAtPress;
        driving = true;
        pointer.Set(true, new Vector2(pressX, screen.Y / 2));
    }

    private void Tap(Vector2 at)
    {
        script.Enqueue(_ => pointer.Set(true, at));
        script.Enqueue(_ => pointer.Set(false, at));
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

    private float PlanSpread(CarController car, float dt)
    {
        var body = car.carBodyTransform.Position;
        var front = car.wheelColliderfl.Position.Z;
        var rear = car.wheelColliderrl.Position.Z;
        var ceiling = body.Y + 1.5f;
        var gapAhead = false;
        for (var i = 0; i < Looks.Length; i++)
        {
            var z = Looks[i].Ahead < 0 ? rear : front + speed * LookAheadSeconds * Looks[i].Ahead;
            survey!.GroundAt(z, ceiling, ground[i]);
            survey.UnitsAt(z, units[i]);
            gapAhead |= Looks[i].Ahead > 0 && ground[i].Count == 0;
        }
        // Before a gap (a jump, a drop) the pilot braces: a wide stance lands without tipping.
        var target = aim = SpreadPlanner.Choose(samples, spread, margin: 0.25f, steady: gapAhead ? LandingSpread : SpreadPlanner.SteadySpread, units);
        // A finger slides only so fast: the wheels get there over several frames, never in one.
        var step = MaxSpreadRate * dt;
        return spread + Math.Clamp(target - spread, -step, step);
    }
}
