using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Desktop.Audio;
using Straddle.Desktop.Host;
using Straddle.Desktop.Input;
using Straddle.Desktop.Window;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Replay;

namespace Straddle.Desktop;

/// <summary>What the command line's actions do: play in a window, or print a level's layout.</summary>
public static class Launcher
{
    /// <summary>Exit code of a level or scene file the game cannot use.</summary>
    public const int BadDataExit = 2;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExit = 3;

    /// <summary>Exit code of an unexpected error (the software's own fault).</summary>
    public const int CrashExit = 70;

    /// <summary>The designer data shipped next to the program.</summary>
    public static string DataFolder => GameOptions.DefaultDataFolder;

    /// <summary>Reads, builds and lays the game while the window opens, then plays; a bad file stops it before any window shows or anything is saved.</summary>
    public static int Play(LaunchOptions options) => Guarded(options.DataDir, () =>
    {
        var autopilot = options.Autoplay ? new ScriptedPointer() : null;
        var input = new InputSampler();
        var services = DesktopServices.Create(options.DataDir, options.IsTimedRun ? 1 : null, input, autopilot, options.Choices.Verbose);
        var game = options.Choices.Game(DataFolder, options.LevelFile);
        if (Display.Missing(Environment.GetEnvironmentVariable) is { } message)
        {
            // A broken file is still named first.
            GameBoot.Start(services, game);
            Console.Error.WriteLine(message);
            return NoDisplayExit;
        }
        var window = new WindowKeeper(services.Store, options.IsTimedRun);
        if (WindowStart.OpenBeside(() => LaidBoot.Start(services, game), options, window, services.Log) is not var (session, drawing))
        {
            Console.Error.WriteLine("The window system would not open the game window (its message is above); nothing was played or saved.");
            return NoDisplayExit;
        }
        var outputLog = new FileLog(Path.Combine(options.DataDir, Services.LogFile));
        using var trace = options.TraceFile is { } lines ? OutputFile.Create(lines, "--trace", outputLog) : null;
        var recording = options.RecordAudio is { } wav ? OutputFile.Create(wav, "--record-audio", outputLog) : null;
        var recorder = recording is null ? null : new SoundRecorder(recording);
        var reload = options.LevelFile is null ? null : new LevelHotReload(session, game);
        var replays = new ReplayControl(session, options.DataDir, input, options.Choices.RecordReplay, keepRuns: !options.Autoplay);
        var exit = new RaylibHost(session, drawing, options, window, input, replays, autopilot is null ? null : new AutoplayDriver(autopilot, SearchBounds.Default, services.Log), recorder, reload, trace).Run();
        recorder?.Dispose();
        trace?.Dispose();
        return Faults(OutputsWritten(exit, trace, recording), replays.RecordFault);
    });

    /// <summary>
    /// Plays one level headless with the autopilot or a pointer script and prints the outcome; 0 for every
    /// outcome, 2 for a level or input file the game cannot use.
    /// </summary>
    public static int PlayHeadless(HeadlessOptions options) => Guarded(options.DataDir, () =>
    {
        var input = options.InputFile is { } file ? PointerScript.Load(file) : null;
        var choices = options.Choices;
        var replay = choices.Replay is { } recorded ? ReplayFiles.Load(recorded) : null;
        var outputLog = new FileLog(Path.Combine(options.DataDir, Services.LogFile));
        using var trace = options.TraceFile is { } path ? OutputFile.Create(path, "--trace", outputLog) : null;
        var recording = options.RecordAudio is { } wav ? OutputFile.Create(wav, "--record-audio", outputLog) : null;
        var recorder = recording is null ? null : new SoundRecorder(recording);
        Action<IGameSession>? listen = recorder is null ? null : session => recorder.Advance(session, HeadlessPlay.FrameDelta);
        string? replayFault = null;
        var result = replay is null
            ? HeadlessPlay.Run(choices.Game(DataFolder, options.LevelFile) with { WaitForProofs = true },
                pointer => HeadlessPlay.FileServices(options.DataDir, pointer, choices.Verbose), options.MaxSeconds, listen, input, trace,
                record: choices.RecordReplay is { } target ? session => RecordTo(session, target, fault => replayFault ??= fault) : null, fallible: options.Fallible,
                search: options.Search ? SearchBounds.Default : null)
            : HeadlessPlay.Replay(new ReplayPlayer(replay, GameData.Load(DataFolder, options.LevelFile), choices.Replay!), trace, listen);
        Console.Out.WriteLine(result.ToJson());
        // The recording rings out and is closed before its outcome is known.
        recorder?.Dispose();
        trace?.Dispose();
        return Faults(OutputsWritten(0, trace, recording), replayFault);
    });

    /// <summary>
    /// A recorder of every run of <paramref name="session"/>: the first run to <paramref name="path"/>, later ones
    /// beside it. A run is one level from its load to its outcome, written as the outcome comes (the time on the
    /// won or failed panel after it belongs to no run); one cut short (RESTART or LEVELS from the pause panel, the
    /// program closing) is written as it stood. A file that cannot be written goes to <paramref name="fault"/> as
    /// one line, and play goes on.
    /// </summary>
    public static RunRecorder RecordTo(GameSession session, string path, Action<string> fault)
    {
        var recorder = new RunRecorder(session);
        var runs = 0;
        void Save(Recording run)
        {
            var file = ReplayFiles.NumberedPath(path, ++runs);
            try
            {
                ReplayFiles.Save(file, run);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fault($"{file}: --record-replay: cannot be written: {e.Message}");
            }
        }
        recorder.RunFinished += Save;
        recorder.RunEnded += run =>
        {
            if (run.Result.Outcome == RunOutcome.Unfinished) Save(run);
        };
        return recorder;
    }

    /// <summary><paramref name="exit"/>, or <see cref="BadDataExit"/> with <paramref name="replayFault"/> on one line when a recording asked for was not written.</summary>
    private static int Faults(int exit, string? replayFault)
    {
        if (replayFault is null) return exit;
        Console.Error.WriteLine($"straddle: {replayFault}");
        return exit == 0 ? BadDataExit : exit;
    }

    /// <summary>
    /// <paramref name="exit"/> when every file the run wrote went through; otherwise each failure on one line and
    /// <see cref="BadDataExit"/>: a run whose trace or recording is incomplete did not do what it was asked.
    /// </summary>
    private static int OutputsWritten(int exit, params OutputFile?[] files)
    {
        var failures = files.Select(f => f?.Failure).OfType<string>().ToList();
        foreach (var failure in failures) Console.Error.WriteLine($"straddle: {failure}.");
        return failures.Count > 0 && exit == 0 ? BadDataExit : exit;
    }

    /// <summary>Prints the layout of <paramref name="levelFile"/> as JSON on standard output.</summary>
    public static int Layout(string levelFile, string dataDir) => Guarded(dataDir, () =>
    {
        Console.Out.WriteLine(LayoutReport.Build(levelFile, DataFolder));
        return 0;
    });

    /// <summary>
    /// Runs one command: a data or input file the game cannot use prints its finding and gives
    /// <see cref="BadDataExit"/>; any other exception is <see cref="Crashed"/>. Saves are whole files renamed into
    /// place, so nothing written before the fault is torn and nothing is written after it.
    /// </summary>
    public static int Guarded(string? dataDir, Func<int> run, TextWriter? error = null)
    {
        try
        {
            return run();
        }
        catch (Exception e) when (e is LevelFileException or InputFileException)
        {
            (error ?? Console.Error).WriteLine(e.Message);
            return BadDataExit;
        }
        catch (LaunchOptionException e)
        {
            return DesktopCommandLine.Refuse(e.Message, error);
        }
        catch (Exception e)
        {
            return Crashed(dataDir, e, error);
        }
    }

    /// <summary>An unexpected error: the stack goes to the log file of <paramref name="dataDir"/> (or of the default data folder), one line to standard error; returns <see cref="CrashExit"/>.</summary>
    public static int Crashed(string? dataDir, Exception e, TextWriter? error = null)
    {
        var log = new FileLog(Path.Combine(dataDir ?? LaunchOptions.DefaultDataDir(LaunchOptions.UserFolder), Services.LogFile));
        log.Record($"Unexpected error: {e}");
        var firstLine = e.Message.Split('\n')[0];
        (error ?? Console.Error).WriteLine($"straddle: stopped on an unexpected error ({e.GetType().Name}: {firstLine}); the details are in {log.Path}; saved progress is as it was.");
        return CrashExit;
    }

    /// <summary>Checks level files (none: the shipped set) and prints their problems; non-zero when one has an error.</summary>
    public static int Check(IReadOnlyList<string> files, bool strict, string dataDir) => Guarded(dataDir, () => LevelSetCheck.Run(files, DataFolder, strict, Console.Out,
        scene => GameData.InspectScene(scene, hasTestLevel: false)));
}
