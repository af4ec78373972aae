using System.Collections;
using System.Runtime.ExceptionServices;
using Straddle.Data;

namespace Straddle;

/// <summary>
/// The levels scene.json names, in playing order, each read and checked the first time it is asked for: a run
/// that plays a level file of its own never reads them, and one that does reads them on several cores at once.
/// A level that cannot be used throws its <see cref="LevelFileException"/> where it is first asked for.
/// </summary>
internal sealed class ShippedLevels : IReadOnlyList<(string Path, LevelFile Level)>
{
    private readonly string[] paths;
    private readonly Lazy<LevelFile>[] levels;

    public ShippedLevels(string[] paths, Func<string, LevelFile> read)
    {
        this.paths = paths;
        levels = paths.Select(p => new Lazy<LevelFile>(() => read(p))).ToArray();
    }

    public int Count => paths.Length;

    public (string Path, LevelFile Level) this[int index] => (paths[index], levels[index].Value);

    /// <summary>Reads every level now, several at once; the fault of the first level in playing order that has one is thrown.</summary>
    public void ReadAll()
    {
        var faults = new Exception?[levels.Length];
        Parallel.For(0, levels.Length, i =>
        {
            try
            {
                _ = levels[i].Value;
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        });
        foreach (var fault in faults)
            if (fault is not null) ExceptionDispatchInfo.Throw(fault);
    }

    public IEnumerator<(string Path, LevelFile Level)> GetEnumerator()
    {
        for (var i = 0; i < paths.Length; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
