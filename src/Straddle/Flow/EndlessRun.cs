using Straddle.Data;
using Straddle.Generation;

namespace Straddle.Flow;

/// <summary>
/// A run of generated levels of rising difficulty: the series of the day's seed, proved ahead of play, the
/// level the run has reached, the score it has made and whether it is over. A failed level ends the run.
/// </summary>
public sealed class EndlessRun : IDisposable
{
    private readonly LevelPrefetch prefetch;

    /// <summary>A run of the series of <paramref name="seed"/>; <paramref name="waitForProofs"/> lets a load wait for a proof (headless play, where no frame waits).</summary>
    public EndlessRun(GameData data, int seed, bool waitForProofs = false)
    {
        prefetch = new LevelPrefetch(new LevelSeries(data, seed));
        WaitForProofs = waitForProofs;
    }

    /// <summary>Today's series: the date as a number (20261225), the same for every player on a day.</summary>
    public static int SeedOf(DateOnly day) => day.Year * 10_000 + day.Month * 100 + day.Day;

    /// <summary>The series' seed.</summary>
    public int Seed => prefetch.Series.Seed;

    /// <summary>Whether a load may block until its level is proved.</summary>
    public bool WaitForProofs { get; }

    /// <summary>The run's level being played (0 the first).</summary>
    public int Index { get; private set; }

    /// <summary>The levels won in this run.</summary>
    public int Cleared => Index;

    /// <summary>The run's score so far.</summary>
    public int Score { get; private set; }

    /// <summary>Whether a failed level has ended the run.</summary>
    public bool Over { get; private set; }

    /// <summary>The level to play now, once proved; null while its proof runs.</summary>
    public OfferedLevel? Current => WaitForProofs ? prefetch.Get(Index) : prefetch.TryGet(Index);

    /// <summary>Whether the level the run has reached is proved and ready to load.</summary>
    public bool Ready => WaitForProofs || prefetch.TryGet(Index) is not null;

    /// <summary>The run starts again from its first level, whose proof is kept.</summary>
    public void Restart()
    {
        Index = 0;
        Score = 0;
        Over = false;
    }

    /// <summary>The level was won with the run's score at <paramref name="score"/>: the run goes on to the next one.</summary>
    public void Won(int score)
    {
        Score = score;
        Index++;
    }

    /// <summary>The level was failed with the run's score at <paramref name="score"/>: the run is over.</summary>
    public void Failed(int score)
    {
        Score = score;
        Over = true;
    }

    /// <summary>The current level as the scene lays it.</summary>
    public LevelFile CurrentLevel(OfferedLevel level) => LevelFile.Parse(level.Json, level.Name);

    /// <inheritdoc />
    public void Dispose() => prefetch.Dispose();
}
