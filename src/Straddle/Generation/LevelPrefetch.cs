namespace Straddle.Generation;

/// <summary>
/// Proves the levels of a series ahead of play, on worker threads, so a frame never waits for a proof: the
/// level being played and the next one are proved at once, and asking for a level starts its proof if it has not
/// started yet. One prefetch lasts for a whole endless run, across scene reloads.
/// </summary>
public sealed class LevelPrefetch : IDisposable
{
    private readonly LevelSeries series;
    private readonly Dictionary<int, Task<OfferedLevel>> proofs = new();
    private readonly CancellationTokenSource stop = new();

    /// <summary>A prefetch over <paramref name="series"/>; level 0's proof starts at once.</summary>
    public LevelPrefetch(LevelSeries series)
    {
        this.series = series;
        Start(0);
    }

    /// <summary>The series proved ahead.</summary>
    public LevelSeries Series => series;

    /// <summary>
    /// Level <paramref name="index"/> once its proof has finished (and the proof of the level after it started);
    /// null while it runs. A proof that found no level throws its <see cref="InvalidOperationException"/> here.
    /// </summary>
    public OfferedLevel? TryGet(int index)
    {
        var proof = Start(index);
        Start(index + 1);
        if (!proof.IsCompleted) return null;
        return proof.GetAwaiter().GetResult();
    }

    /// <summary>Blocks until level <paramref name="index"/> is proved (headless runs, where no frame is waiting).</summary>
    public OfferedLevel Get(int index)
    {
        var proof = Start(index);
        Start(index + 1);
        return proof.GetAwaiter().GetResult();
    }

    private Task<OfferedLevel> Start(int index)
    {
        lock (proofs)
        {
            if (!proofs.TryGetValue(index, out var proof))
                proofs[index] = proof = Task.Run(() => series.Offer(index, stop.Token), stop.Token);
            return proof;
        }
    }

    /// <summary>Stops the proofs still running; their levels are not needed any more.</summary>
    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }
}
