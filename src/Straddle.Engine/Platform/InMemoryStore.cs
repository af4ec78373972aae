namespace Straddle.Engine.Platform;

/// <summary>A store that lives in memory only; counts its writes so tests can see what was saved.</summary>
public sealed class InMemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values = new();

    /// <summary>Every write in order, key and value.</summary>
    public List<(string Key, int Value)> Writes { get; } = new();

    /// <summary>The stored values.</summary>
    public IReadOnlyDictionary<string, int> Values => values;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        values[key] = value;
        Writes.Add((key, value));
    }
}
