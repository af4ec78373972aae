namespace Straddle.Engine.Platform;

/// <summary>Persistent key-value store of 32-bit integers.</summary>
public interface IKeyValueStore
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);
}
