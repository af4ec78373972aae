namespace Straddle.Engine.Platform;

/// <summary>A store that lives in memory only; counts its writes so tests can see what was saved.</summary>
public sealed class InMemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values = new();

    /// <summary>Every value written, in order, key and value.</summary>
    public List<(string Key, int Value)> Writes { get; } = new();

    /// <summary>Every write as one batch of the values it stored together.</summary>
    public List<(string Key, int Value)[]> Batches { get; } = new();

    /// <summary>Keys dropped as unusable, with the reason.</summary>
    public List<(string Key, string Reason)> Forgotten { get; } = new();

    /// <summary>The stored values.</summary>
    public IReadOnlyDictionary<string, int> Values => values;

    /// <inheritdoc />
    public string? SaveProblem => null;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => SetInts((key, value));

    /// <inheritdoc />
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> batch)
    {
        foreach (var (key, value) in batch)
        {
            values[key] = value;
            Writes.Add((key, value));
        }
        Batches.Add(batch.ToArray());
    }

    /// <inheritdoc />
    public void Forget(string key, string reason)
    {
        values.Remove(key);
        Forgotten.Add((key, reason));
    }
}
