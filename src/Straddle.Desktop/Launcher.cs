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

    /// <summary>The designer data shipped next to the program.</summary>
    public static string DataFolder => GameOptions.DefaultDataFolder;

    /// <summary>Builds the game from its data, then opens the window and plays; a bad file stops it before any window or save.</summary>
    public static int Play(LaunchOptions options)
    {
        var autopilot = options.Autoplay ? new ScriptedPointer() : null;
        var input = new InputSampler();
        var services = DesktopServices.Create(options.DataDir, options.IsTimedRun ? 1 : null, input, autopilot);
        SceneManager manager;
        var game = new GameOptions(DataFolder, options.LevelFile);
        try
        {
            manager = GameBoot.CreateManager(services, game);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadDataExit;
        }
        if (Display.Missing(Environment.GetEnvironmentVariable) is { } message)
        {
            Console.Error.WriteLine(message);
            return NoDisplayExit;
        }
        SoundRecorder? recorder = null;
        if (options.RecordAudio is { } wav && !SoundRecorder.TryOpen(wav, out recorder)) return 1;
        var reload = options.LevelFile is null ? null : new LevelHotReload(manager, game);
        return new RaylibHost(manager, options, input, autopilot is null ? null : new AutoplayDriver(autopilot), recorder, reload).Run();
    }

    /// <summary>
    /// Plays one level headless with the autopilot or a pointer script and prints the outcome; 0 for every
    /// outcome, 2 for a level or input file the game cannot use.
    /// </summary>
    public static int PlayHeadless(HeadlessOptions options)
    {
        try
        {
            var input = options.InputFile is { } file ? PointerScript.Load(file) : null;
            using var trace = options.TraceFile is { } path ? OpenTrace(path) : null;
            SoundRecorder? recorder = null;
            if (options.RecordAudio is { } wav && !SoundRecorder.TryOpen(wav, out recorder)) return 1;
            using (recorder)
            {
                var result = HeadlessPlay.Run(new GameOptions(DataFolder, options.LevelFile),
                    pointer => HeadlessPlay.FileServices(options.DataDir, pointer), options.MaxSeconds,
                    recorder is null ? null : manager => recorder.Advance(manager, HeadlessPlay.FrameDelta), input, trace);
                Console.Out.WriteLine(result.ToJson());
                return 0;
            }
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadDataExit;
        }
        catch (InputFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadDataExit;
        }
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
    public static int Check(IReadOnlyList<string> files, bool strict) => LevelSetCheck.Run(files, DataFolder, strict, Console.Out);

    /// <summary>Prints the layout of <paramref name="levelFile"/> as JSON on standard output.</summary>
    public static int Layout(string levelFile)
    {
        try
        {
            Console.Out.WriteLine(LayoutReport.Build(levelFile, DataFolder));
            return 0;
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadDataExit;
        }
    }
}
