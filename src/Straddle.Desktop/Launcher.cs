using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Desktop.Audio;
using Straddle.Desktop.Host;
using Straddle.Desktop.Input;
using Straddle.Engine;
using Straddle.Engine.Platform;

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

    /// <summary>Builds the game from its data, then opens the window and plays; a bad file stops it before any window or save.</summary>
    public static int Play(LaunchOptions options) => Guarded(options.DataDir, () =>
    {
        var autopilot = options.Autoplay ? new ScriptedPointer() : null;
        var input = new InputSampler();
        var services = DesktopServices.Create(options.DataDir, options.IsTimedRun ? 1 : null, input, autopilot);
        var game = new GameOptions(DataFolder, options.LevelFile) { EndlessSeed = options.EndlessSeed };
        var session = GameBoot.Start(services, game);
        if (Display.Missing(Environment.GetEnvironmentVariable) is { } message)
        {
            Console.Error.WriteLine(message);
            return NoDisplayExit;
        }
        SoundRecorder? recorder = null;
        if (options.RecordAudio is { } wav && !SoundRecorder.TryOpen(wav, out recorder)) return 1;
        var reload = options.LevelFile is null ? null : new LevelHotReload(session, game);
        return new RaylibHost(session, options, input, autopilot is null ? null : new AutoplayDriver(autopilot), recorder, reload).Run();
    });

    /// <summary>
    /// Plays one level headless with the autopilot or a pointer script and prints the outcome; 0 for every
    /// outcome, 2 for a level or input file the game cannot use.
    /// </summary>
    public static int PlayHeadless(HeadlessOptions options) => Guarded(options.DataDir, () =>
    {
        var input = options.InputFile is { } file ? PointerScript.Load(file) : null;
        using var trace = options.TraceFile is { } path ? OpenTrace(path) : null;
        SoundRecorder? recorder = null;
        if (options.RecordAudio is { } wav && !SoundRecorder.TryOpen(wav, out recorder)) return 1;
        using (recorder)
        {
            var result = HeadlessPlay.Run(new GameOptions(DataFolder, options.LevelFile) { EndlessSeed = options.EndlessSeed, WaitForProofs = true },
                pointer => HeadlessPlay.FileServices(options.DataDir, pointer), options.MaxSeconds,
                recorder is null ? null : session => recorder.Advance(session, HeadlessPlay.FrameDelta), input, trace, fallible: options.Fallible);
            Console.Out.WriteLine(result.ToJson());
            return 0;
        }
    });

    /// <summary>Prints the layout of <paramref name="levelFile"/> as JSON on standard output.</summary>
    public static int Layout(string levelFile) => Guarded(null, () =>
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

    private static FileStream OpenTrace(string path)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException(path, "--trace", $"cannot be written: {e.Message}");
        }
    }

    /// <summary>Checks level files (none: the shipped set) and prints their problems; non-zero when one has an error.</summary>
    public static int Check(IReadOnlyList<string> files, bool strict) => Guarded(null, () => LevelSetCheck.Run(files, DataFolder, strict, Console.Out));
}
