using Straddle.Data;

namespace Straddle.Generation;

/// <summary>One level of a series as offered: its place, its name, its JSON text and the autopilot's time on it.</summary>
public sealed record OfferedLevel(int Index, string Name, string Json, float Difficulty, int Candidate, float Seconds);

/// <summary>
/// A series of generated levels from one seed: level i is the first candidate, in a fixed order, that passes
/// the proof, so a seed gives the same series on every machine. Without a fixed difficulty the levels get
/// harder as the series goes on.
/// </summary>
public sealed class LevelSeries
{
    /// <summary>Candidates tried for one level before the series gives up on it.</summary>
    public const int MaxCandidates = 60;

    private readonly GameData data;
    private readonly float? difficulty;

    /// <summary>The series of <paramref name="seed"/> on the scene of <paramref name="data"/>, at <paramref name="difficulty"/> or rising.</summary>
    public LevelSeries(GameData data, int seed, float? difficulty = null)
    {
        this.data = data;
        Seed = seed;
        this.difficulty = difficulty;
    }

    /// <summary>The series' seed.</summary>
    public int Seed { get; }

    /// <summary>The difficulty of level <paramref name="index"/>: the fixed one, or rising from 1.5 by 0.6 a level up to the hardest.</summary>
    public float DifficultyOf(int index) => difficulty ?? MathF.Min(LevelComposer.MaxDifficulty, 1.5f + 0.6f * index);

    /// <summary>The name a level of the series carries in its file.</summary>
    public string NameOf(int index) => $"Generated {Seed}-{index + 1}";

    /// <summary>
    /// Level <paramref name="index"/> as offered: the first candidate that passes the proof. Throws
    /// <see cref="InvalidOperationException"/> when none of <see cref="MaxCandidates"/> does.
    /// </summary>
    public OfferedLevel Offer(int index, CancellationToken cancel = default)
    {
        var level = DifficultyOf(index);
        var name = NameOf(index);
        for (var candidate = 0; candidate < MaxCandidates; candidate++)
        {
            cancel.ThrowIfCancellationRequested();
            var json = LevelComposer.Compose(Seed, index, candidate, level, name);
            var proof = LevelProof.Prove(data, json, name);
            if (proof.Offered) return new OfferedLevel(index, name, json, level, candidate, proof.Seconds);
        }
        throw new InvalidOperationException($"no candidate of level {index + 1} of series {Seed} passed the proof in {MaxCandidates} tries");
    }
}
