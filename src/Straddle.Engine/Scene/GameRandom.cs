namespace Straddle.Engine;

/// <summary>The global random generator; seedable so tests and headless runs repeat.</summary>
public sealed class GameRandom
{
    private Random random;

    /// <summary>A generator with the given seed, or an unpredictable one.</summary>
    public GameRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)(random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
