namespace Straddle.Desktop;

/// <summary>What one run of the program was asked to do.</summary>
/// <param name="DataDir">Folder of the save data, analytics and log.</param>
/// <param name="Screenshot">PNG to write after the last frame, or null.</param>
/// <param name="Frames">Frames to run before exiting, or null to play until the window closes.</param>
/// <param name="LevelFile">Level to play in test mode, or null for normal play.</param>
/// <param name="Autoplay">Whether the autopilot drives instead of the player's devices.</param>
/// <param name="TraceFile">File to write one JSON line per frame to, or null.</param>
/// <param name="RecordAudio">WAV file to record the run's sound to (instead of playing it), or null.</param>
/// <param name="WindowSize">Size to open the window at instead of the saved or standard one, or null.</param>
public sealed record LaunchOptions(string DataDir, string? Screenshot, int? Frames, string? LevelFile, bool Autoplay = false, string? TraceFile = null,
    string? RecordAudio = null, (int Width, int Height)? WindowSize = null)
{
    /// <summary>What the window plays and records.</summary>
    public RunChoices Choices { get; init; } = new();

    /// <summary>
    /// The data folder of an installed game: "straddle" in the user's local application data, which is
    /// $XDG_DATA_HOME (else ~/.local/share) on Linux, ~/Library/Application Support on macOS and %LOCALAPPDATA% on
    /// Windows. <paramref name="folders"/> answers as <see cref="Environment.GetFolderPath(Environment.SpecialFolder, Environment.SpecialFolderOption)"/>
    /// does with <see cref="Environment.SpecialFolderOption.DoNotVerify"/> (a new user's folder may not exist yet);
    /// a user without any home folder gets one in the temporary folder.
    /// </summary>
    public static string DefaultDataDir(Func<Environment.SpecialFolder, string> folders)
    {
        var root = folders(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrWhiteSpace(root) ? Path.GetTempPath() : root, "straddle");
    }

    /// <summary>The user's folders as this machine has them, whether they exist yet or not.</summary>
    public static string UserFolder(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>Whether the run ends by itself after a number of frames (screenshots, timing runs).</summary>
    public bool IsTimedRun => Frames is not null;
}

/// <summary>What a headless run was asked to do.</summary>
/// <param name="DataDir">Folder of the save data, analytics and log.</param>
/// <param name="LevelFile">Level to play in test mode, or null to play the saved level in normal play.</param>
/// <param name="MaxSeconds">Game time after which the run ends as a timeout.</param>
/// <param name="InputFile">Pointer script to play instead of the autopilot, or null for the autopilot.</param>
/// <param name="TraceFile">File to write one JSON line per frame to, or null.</param>
/// <param name="RecordAudio">WAV file to record the run's sound to, or null.</param>
/// <param name="Fallible">How the autopilot errs, or null for the exact autopilot.</param>
public sealed record HeadlessOptions(string DataDir, string? LevelFile, float MaxSeconds, string? InputFile = null, string? TraceFile = null,
    string? RecordAudio = null, Straddle.Autoplay.FallibleSettings? Fallible = null)
{
    /// <summary>What the run plays and records (a replay is played instead of the autopilot or a script).</summary>
    public RunChoices Choices { get; init; } = new();

    /// <summary>Whether an autopilot that would lose a level searches for a plan that wins it first.</summary>
    public bool Search { get; init; } = true;
}

/// <summary>What a run plays and records, asked of the window and of a headless run alike.</summary>
public sealed record RunChoices
{
    /// <summary>Replay file to record the run to (later runs of the session beside it), or null.</summary>
    public string? RecordReplay { get; init; }

    /// <summary>Replay file to play back instead of playing, or null.</summary>
    public string? Replay { get; init; }

    /// <summary>Which series an endless run plays instead of the saved level, or null.</summary>
    public int? EndlessSeed { get; init; }

    /// <summary>The level number to start at instead of the saved level, or null.</summary>
    public int? LevelNumber { get; init; }

    /// <summary>The colour scheme to play every level in, or null for each level's own.</summary>
    public int? ColorScheme { get; init; }

    /// <summary>Whether standard error shows every log line, the game's own record too.</summary>
    public bool Verbose { get; init; }

    /// <summary>The game's options for these choices: the level file to play in test mode, or the saved or chosen level.</summary>
    public Straddle.GameOptions Game(string dataFolder, string? levelFile) => new(dataFolder, levelFile)
    {
        EndlessSeed = EndlessSeed, LevelNumber = LevelNumber, ColorScheme = ColorScheme,
    };
}
