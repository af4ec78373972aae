using System.Runtime.CompilerServices;

namespace Straddle.Engine.Physics;

/// <summary>
/// Gives <see cref="HashCode"/> the same seed in every process, so that a run repeats across processes.
/// </summary>
/// <remarks>
/// Jitter2 keeps its broad-phase pairs in an open-addressing table placed by <see cref="HashCode.Combine{T1, T2}"/>,
/// whose seed .NET draws at random in each process. The pairs' places decide the order in which contacts are
/// found and bodies, islands and tree proxies wake and sleep, and from that order come the tree's enlarged
/// bounds and the contacts it keeps: two processes fed the same input part ways once light bodies (barrier
/// cubes) tumble against each other, or a trigger is reported a step apart. The hash seed is process-wide, so it is
/// fixed first thing in the program's entry point, before any hash is taken and kept in a table.
/// </remarks>
public static class RepeatableHashing
{
    /// <summary>The hash seed every process uses.</summary>
    public const uint Seed = 0x5742_ADD1;

    /// <summary>
    /// Sets the process's hash seed to <see cref="Seed"/>; call it first thing in an entry point, never later: a
    /// table filled with hashes of the old seed would lose its entries, and code already compiled keeps the old
    /// seed. False when this runtime keeps its seed elsewhere: play goes on as before, repeatable within a
    /// process only.
    /// </summary>
    public static bool FixSeed()
    {
        try
        {
            ref var seed = ref HashSeed(default);
            seed = Seed;
            return seed == Seed;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashSeed(HashCode owner);
}
