using System.Text;
using Straddle.Autoplay;
using Straddle.Engine.Platform;

namespace Straddle.Replay;

/// <summary>What keeping a run in the library came to.</summary>
/// <param name="IsBest">The run is now the level's best.</param>
/// <param name="BeatBest">It took the place of an earlier best of the same level (the won panel says NEW BEST).</param>
public readonly record struct KeptRun(bool IsBest, bool BeatBest);

/// <summary>
/// The replays folder in the data folder: the last run and the best run of every level, one file each, named
/// for the level's file. A best counts only for the level content it was made on. A folder that is full, or
/// cannot be made or read, costs the replays and nothing else: the problem is logged once and the game goes on.
/// </summary>
public sealed class ReplayLibrary(string dataDir, ILog log)
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    private readonly string folder = Path.Combine(dataDir, FolderName);
    private readonly HashSet<string> logged = new();

    /// <summary>The file of the level's last run.</summary>
    public string LastPath(string levelFile) => Path.Combine(folder, Key(levelFile) + ".last.replay");

    /// <summary>The file of the level's best run.</summary>
    public string BestPath(string levelFile) => Path.Combine(folder, Key(levelFile) + ".best.replay");

    /// <summary>
    /// Keeps <paramref name="run"/> as its level's last run and, when it is finished and beats the best (won, then
    /// more score gained, then a shorter time) or there is no best of this content, as its best.
    /// </summary>
    public KeptRun Keep(Recording run)
    {
        var id = run.Identity;
        var best = Best(id.LevelFile, id.LevelHash);
        var finished = run.Result.Outcome != RunOutcome.Unfinished;
        var beats = best is not null && run.Result.Beats(best.Result, id.StartScore, best.Identity.StartScore);
        var isBest = finished && (best is null || beats);
        Write(LastPath(id.LevelFile), run);
        if (isBest) Write(BestPath(id.LevelFile), run);
        return new KeptRun(isBest, finished && beats);
    }

    /// <summary>The best run kept for the level file <paramref name="levelFile"/> with content <paramref name="hash"/>, or null when there is none usable.</summary>
    public Recording? Best(string levelFile, byte[] hash)
    {
        var path = BestPath(levelFile);
        if (!File.Exists(path)) return null;
        try
        {
            var best = ReplayFiles.Load(path);
            return best.Identity.LevelHash.AsSpan().SequenceEqual(hash) ? best : null;
        }
        catch (InputFileException e)
        {
            Once($"The best run of {levelFile} cannot be used ({e.Message}); the next finished run takes its place.");
            return null;
        }
    }

    private void Write(string path, Recording run)
    {
        try
        {
            ReplayFiles.Save(path, run);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Once($"A replay could not be kept in {folder} ({e.Message.TrimEnd('.')}); play and progress go on without it.");
        }
    }

    private void Once(string message)
    {
        if (logged.Add(message)) log.Log(message);
    }

    /// <summary>The level file's name as a file name of the folder: letters, digits, dot, dash and underscore kept, anything else an underscore.</summary>
    public static string Key(string levelFile)
    {
        var name = Path.GetFileNameWithoutExtension(levelFile);
        var key = new StringBuilder(name.Length);
        foreach (var c in name) key.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        return key.Length == 0 ? "_" : key.ToString();
    }
}
