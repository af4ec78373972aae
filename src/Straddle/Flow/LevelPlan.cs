namespace Straddle.Flow;

/// <summary>
/// What the next load of the game scene plays: the saved level (normal play), a level the player chose by its
/// number, or the next level of an endless run. It outlives the scene, which every level's end builds anew.
/// </summary>
public sealed class LevelPlan(Func<EndlessRun> newEndlessRun)
{
    /// <summary>A new endless run of the day's series, not yet started.</summary>
    public EndlessRun NewEndlessRun() => newEndlessRun();

    /// <summary>The level number (1-based, counting on round the set) the next load plays, or null for the saved level.</summary>
    public int? ChosenNumber { get; private set; }

    /// <summary>The colour scheme (index into the scene's list) every load uses instead of the level's own, or null: for looking at a level in another scheme.</summary>
    public int? Scheme { get; set; }

    /// <summary>The endless run the next load continues, or null.</summary>
    public EndlessRun? Endless { get; private set; }

    /// <summary>Plays the saved level from the next load on.</summary>
    public void PlaySaved()
    {
        ChosenNumber = null;
        EndEndless();
    }

    /// <summary>Plays level number <paramref name="number"/> from the next load on; winning it goes on to the level after it.</summary>
    public void Choose(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ChosenNumber = number;
        EndEndless();
    }

    /// <summary>Plays <paramref name="run"/> from the next load on, until it ends or another plan replaces it.</summary>
    public void StartEndless(EndlessRun run)
    {
        ChosenNumber = null;
        EndEndless();
        Endless = run;
    }

    private void EndEndless()
    {
        Endless?.Dispose();
        Endless = null;
    }
}
