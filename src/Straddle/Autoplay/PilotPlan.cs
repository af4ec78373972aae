namespace Straddle.Autoplay;

/// <summary>What the pilot does instead of its own judgement over a stretch of frames.</summary>
public enum PlanMove
{
    /// <summary>The finger is up: the car coasts.</summary>
    Lift,

    /// <summary>The finger stays down: the pilot does not let go, and presses again at once if it had.</summary>
    Hold,

    /// <summary>The finger slides towards <see cref="PlanStep.Spread"/>, no faster than the pilot ever slides.</summary>
    Spread,
}

/// <summary>One change to the pilot's play: <see cref="Move"/> from frame <see cref="From"/> up to, not including, <see cref="To"/>.</summary>
/// <param name="From">The first frame, counted in the pilot's frames on the level (its first look at the level is frame 0).</param>
/// <param name="To">The frame after the last.</param>
/// <param name="Move">What the finger does.</param>
/// <param name="Spread">The spread aimed for by a <see cref="PlanMove.Spread"/> step.</param>
public readonly record struct PlanStep(int From, int To, PlanMove Move, float Spread = 0)
{
    /// <summary>The step as a person following the plan would read it.</summary>
    public override string ToString() => Move switch
    {
        PlanMove.Lift => $"let go over frames {From}-{To}",
        PlanMove.Hold => $"hold over frames {From}-{To}",
        _ => $"aim for spread {Spread:0.##} over frames {From}-{To}",
    };
}

/// <summary>
/// A plan for one level: the stretches where the pilot plays otherwise than its own judgement would. The game
/// runs the same every time from the same inputs, so a plan found on a headless run plays the same wherever the
/// level is played from its start at the same fixed frame delta.
/// </summary>
public sealed class PilotPlan
{
    private readonly PlanStep[] steps;

    private PilotPlan(PlanStep[] steps) => this.steps = steps;

    /// <summary>The pilot's own play.</summary>
    public static PilotPlan Own { get; } = new(Array.Empty<PlanStep>());

    /// <summary>The steps, in the order they were added.</summary>
    public IReadOnlyList<PlanStep> Steps => steps;

    /// <summary>This plan with <paramref name="step"/> added; where steps overlap, the one added last holds.</summary>
    public PilotPlan With(PlanStep step) => new([.. steps, step]);

    /// <summary>The step that holds in <paramref name="frame"/>, if any.</summary>
    public PlanStep? At(int frame)
    {
        for (var i = steps.Length - 1; i >= 0; i--)
            if (frame >= steps[i].From && frame < steps[i].To) return steps[i];
        return null;
    }

    /// <summary>The steps, as a person would read them; "the pilot's own play" for none.</summary>
    public override string ToString() => steps.Length == 0 ? "the pilot's own play" : string.Join("; ", steps);
}
