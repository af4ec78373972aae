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
/// for the level's file (a level file played in test mode apart from a shipped one of the same name, so a
/// designer's edit never takes a player's best). A best counts only for the level content it was made on. A folder that is full, or
/// cannot be made or read, costs the replays and nothing else: the problem is logged once and the game goes on.
/// </summary>
public sealed class ReplayLibrary(string dataDir, ILog log)
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    private readonly string folder = Path.Combine(dataDir, FolderName);
    private readonly HashSet<string> logged = new();

    /// <summary>The file of the last run of the level <paramref name="id"/> names.</summary>
    public string LastPath(RunIdentity id) => Path.Combine(folder, Key(id) + ".last.replay");

    /// <summary>The file of the best run of the level <paramref name="id"/> names.</summary>
    public string BestPath(RunIdentity id) => Path.Combine(folder, Key(id) + ".best.replay");

    /// <summary>
    /// Keeps <paramref name="run"/> as its level's last run and, when it is finished and beats the best (won, then
    /// more score gained, then a shorter time) or there is no best of this content, as its best.
    /// </summary>
    public KeptRun Keep(Recording run)
    {
        var id = run.Identity;
        var best = Best(id);
        var finished = run.Result.Outcome != RunOutcome.Unfinished;
        var beats = best is not null && run.Result.Beats(best.Result, id.StartScore, best.Identity.StartScore);
        var isBest = finished && (best is null || beats);
        Write(LastPath(id), run);
        if (isBest) Write(BestPath(id), run);
        return new KeptRun(isBest, finished && beats);
    }

    /// <summary>The best run kept for the level of <paramref name="id"/> (its file, its content), or null when there is none usable.</summary>
    public Recording? Best(RunIdentity id)
    {
        var path = BestPath(id);
        if (!File.Exists(path)) return null;
        try
        {
            var best = ReplayFiles.Load(path);
            return best.Identity.LevelHash.AsSpan().SequenceEqual(id.LevelHash) ? best : null;
        }
        catch (InputFileException e)
        {
            Once($"The best run of {id.LevelFile} cannot be used ({e.Message}); the next finished run takes its place.");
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

    /// <summary>
    /// The level file's name as a file name of the folder ("test-" before it in test mode): letters, digits, dot,
    /// dash and underscore kept, anything else an underscore.
    /// </summary>
    public static string Key(RunIdentity id)
    {
        var name = Path.GetFileNameWithoutExtension(id.LevelFile);
        var key = new StringBuilder(id.TestMode ? "test-" : "", name.Length + 5);
        foreach (var c in name) key.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        return key.Length == 0 ? "_" : key.ToString();
    }
}
