namespace Straddle.Engine.Platform;

/// <summary>Persistent key-value store of 32-bit integers.</summary>
public interface IKeyValueStore
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores every pair in one write: after a crash the store holds either all of them or none.</summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);

    /// <summary>Drops a saved value the game cannot use, so its default applies; the store says why in its log.</summary>
    void Forget(string key, string reason);

    /// <summary>Why progress cannot be saved (it is kept in memory only), or null while saving works.</summary>
    string? SaveProblem { get; }
}

/// <summary>Reads of saved values that must lie in a range.</summary>
public static class KeyValueStoreExtensions
{
    /// <summary>
    /// The value under <paramref name="key"/> when it lies from <paramref name="min"/> to <paramref name="max"/>;
    /// otherwise the store forgets it and <paramref name="defaultValue"/> applies.
    /// </summary>
    public static int GetInt(this IKeyValueStore store, string key, int defaultValue, int min, int max)
    {
        var value = store.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        store.Forget(key, $"holds {value}, outside {min} to {max}");
        return defaultValue;
    }
}
