using Straddle.Engine.Platform;

namespace Straddle.Autoplay;

/// <summary>
/// The saved data of another store, read but never written: what the game stores lives in memory only. A
/// replay the search plays starts from the player's saved progress and leaves it as it was.
/// </summary>
public sealed class ReadThroughStore(IKeyValueStore saved) : IKeyValueStore
{
    private readonly Dictionary<string, int?> written = new();

    /// <inheritdoc />
    public string? SaveProblem => null;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        written.TryGetValue(key, out var value) ? value ?? defaultValue : saved.GetInt(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => written[key] = value;

    /// <inheritdoc />
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) written[key] = value;
    }

    /// <inheritdoc />
    public void Forget(string key, string reason) => written[key] = null;
}
