using System.Numerics;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Autoplay;

/// <summary>
/// How a fallible pilot errs: its mistakes' seed, how late it reacts and how far its aim drifts.
/// </summary>
/// <param name="Seed">Seeds every mistake, so a run repeats.</param>
/// <param name="ReactionMs">How long after the track shows a need the finger acts on it, in milliseconds.</param>
/// <param name="AimNoise">How far the spread the finger gives strays from the one it means, in wheel units (the spread of a typical stray).</param>
public sealed record FallibleSettings(int Seed, float ReactionMs = FallibleSettings.DefaultReactionMs, float AimNoise = FallibleSettings.DefaultAimNoise)
{
    /// <summary>A person's typical reaction to something seen, in milliseconds.</summary>
    public const float DefaultReactionMs = 250;

    /// <summary>A person's typical stray of aim, in wheel units.</summary>
    public const float DefaultAimNoise = 0.25f;

    /// <summary>Longest reaction the pilot takes, in milliseconds.</summary>
    public const float MaxReactionMs = 2000;

    /// <summary>Largest stray of aim, in wheel units (the whole spread runs from 0 to 5).</summary>
    public const float MaxAimNoise = 5;
}

/// <summary>
/// The autopilot as a person would play: it acts through the same pointer, but on what it saw
/// <see cref="FallibleSettings.ReactionMs"/> earlier, its sideways aim drifts about the spread it means, and
/// now and then it lifts the finger early or presses late. Every mistake comes from its seed, so a run
/// repeats. Its win rate over many seeds is the game's measure of a level's difficulty.
/// </summary>
public sealed class FalliblePilot
{
    // How long a drift of aim lasts, in seconds.
    private const float DriftSeconds = 0.6f;

    // How often a hold starts late or ends early, and by how much at most (never more than the reaction itself).
    private const double SlipChance = 0.25;
    private const float SlipMinMs = 50, SlipMaxMs = 200;

    private readonly ScriptedPointer pointer;
    private readonly ScriptedPointer intent = new();
    private readonly Vector2 screen;
    private readonly Random random;
    private readonly float aimNoise;
    private readonly int delayFrames;
    private readonly PointerState[] seen;
    private readonly Queue<Hold> holds = new();
    private Hold? current;
    private int frame;
    private float drift;

    /// <summary>A fallible pilot that drives <paramref name="pointer"/> on a screen of <paramref name="screenSize"/> pointer units.</summary>
    public FalliblePilot(ScriptedPointer pointer, Vector2 screenSize, FallibleSettings settings)
    {
        this.pointer = pointer;
        screen = screenSize;
        random = new Random(settings.Seed);
        aimNoise = settings.AimNoise;
        delayFrames = (int)MathF.Round(settings.ReactionMs / 1000f / HeadlessPlay.FrameDelta);
        seen = new PointerState[delayFrames + 1];
        Pilot = new AutoPilot(intent, screenSize);
    }

    /// <summary>The exact pilot whose intentions this one carries out late and inexactly.</summary>
    public AutoPilot Pilot { get; }

    /// <summary>Sets the pointer for the coming frame: the exact pilot decides now, the finger acts on the decision of a reaction ago.</summary>
    public void BeforeFrame(GameManager gameManager)
    {
        Pilot.BeforeFrame(gameManager);
        intent.BeginFrame();
        Remember(intent.State);
        Drift();
        var acted = frame - delayFrames;
        if (acted < 0)
            pointer.Set(false, seen[frame % seen.Length].Position);
        else
        {
            var state = seen[acted % seen.Length];
            var down = state.Held && !state.Released && IsDown(acted);
            pointer.Set(down, down ? Aimed(state.Position, gameManager) : state.Position);
        }
        frame++;
    }

    private void Remember(PointerState state)
    {
        seen[frame % seen.Length] = state;
        var down = state.Held && !state.Released;
        if (down && current is null)
        {
            current = new Hold(frame, Slip(), Slip());
            holds.Enqueue(current);
        }
        else if (!down && current is not null)
        {
            current.End = frame;
            current = null;
        }
        // Holds the finger has finished acting on are done with.
        while (holds.Count > 0 && holds.Peek().End is { } end && end + delayFrames < frame) holds.Dequeue();
    }

    /// <summary>A late press or an early lift of a few frames, or none.</summary>
    private int Slip()
    {
        if (random.NextDouble() >= SlipChance) return 0;
        var ms = SlipMinMs + (float)random.NextDouble() * (SlipMaxMs - SlipMinMs);
        return Math.Min(delayFrames, (int)MathF.Round(ms / 1000f / HeadlessPlay.FrameDelta));
    }

    /// <summary>
    /// Whether the finger is down at the intended frame <paramref name="acted"/>, held by the exact pilot. A hold
    /// no longer than the reaction (a tap on a button) is carried out as it is; a longer one may start late and,
    /// once its end is in sight, end early.
    /// </summary>
    private bool IsDown(int acted)
    {
        foreach (var hold in holds)
        {
            if (hold.Start > acted || hold.End is { } e && e <= acted) continue;
            var length = (hold.End ?? frame + 1) - hold.Start;
            if (length <= delayFrames) return true;
            if (acted < hold.Start + hold.Late) return false;
            return hold.End is not { } end || acted < end - Math.Min(hold.Early, end - hold.Start - hold.Late - 1);
        }
        return true;
    }

    /// <summary>Aim that wanders about the spread meant and comes back, as a steadying hand does.</summary>
    private void Drift()
    {
        if (aimNoise <= 0) return;
        var dt = HeadlessPlay.FrameDelta;
        drift += -drift * dt / DriftSeconds + aimNoise * MathF.Sqrt(2 * dt / DriftSeconds) * Gaussian();
    }

    private Vector2 Aimed(Vector2 meant, GameManager gameManager)
    {
        var multiplier = gameManager.activeLivePlayerCar?.wheelWidthMultiplier ?? 0;
        if (multiplier <= 0 || drift == 0) return meant;
        return meant with { X = Math.Clamp(meant.X + drift / multiplier, 0, screen.X) };
    }

    private float Gaussian()
    {
        var u = 1 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }

    /// <summary>One hold of the exact pilot's finger, from its first frame to the first frame up, and the slips it gets.</summary>
    private sealed class Hold(int start, int late, int early)
    {
        public int Start { get; } = start;
        public int Late { get; } = late;
        public int Early { get; } = early;
        public int? End { get; set; }
    }
}
