using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Straddle.Desktop;

/// <summary>
/// The program's command line: play (optionally a level file in test mode, or a fixed number of frames ending
/// in a screenshot), or the <c>layout</c> verb that prints a level's layout as JSON without opening a window.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>The longest headless run: a day of game time.</summary>
    public const float MaxSeconds = 86_400;

    /// <summary>The longest path and path component the file system takes (Linux PATH_MAX and NAME_MAX, in bytes).</summary>
    private const int MaxPathBytes = 4_096, MaxNameBytes = 255;

    /// <summary>
    /// Parses and runs <paramref name="args"/>. A bad command line prints one line on <paramref name="error"/> (the
    /// first fault, and where to find help) and returns 1 without running anything.
    /// </summary>
    public static int Invoke(RootCommand root, IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        ParseResult parse;
        try
        {
            parse = root.Parse(args);
        }
        catch (InvalidOperationException e)
        {
            // A validator that reads a value the parser could not make (an option given without its argument).
            return Refuse(e.Message, error);
        }
        if (parse.Errors is [var first, ..]) return Refuse(first.Message, error);
        return parse.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error, EnableDefaultExceptionHandler = false });
    }

    private static int Refuse(string fault, TextWriter? error)
    {
        (error ?? Console.Error).WriteLine($"straddle: {fault} (--help lists the options)");
        return 1;
    }

    /// <summary>
    /// Refuses a path the program could not use as one: empty, holding a NUL, too long for the file system, or
    /// (when the run would make its folder) under a file.
    /// </summary>
    private static Option<T> PathChecked<T>(Option<T> option, bool folderMayBeMade = false)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens is not [var token]) return;
            if (PathFault(token.Value, folderMayBeMade) is { } fault) result.AddError($"{option.Name}: {fault}.");
        });
        return option;
    }

    private static string? PathFault(string path, bool folderMayBeMade)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the path is empty";
        if (path.Contains('\0')) return "the path holds a NUL character";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"not a usable path ({e.Message})";
        }
        if (Encoding.UTF8.GetByteCount(full) >= MaxPathBytes) return $"the path is longer than {MaxPathBytes} bytes";
        if (full.Split(Path.DirectorySeparatorChar).Any(name => Encoding.UTF8.GetByteCount(name) > MaxNameBytes))
            return $"a name in the path is longer than {MaxNameBytes} bytes";
        if (!folderMayBeMade) return null;
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            if (File.Exists(folder)) return $"{folder} is a file, so no folder can be made there";
        return null;
    }

    /// <summary>Builds the root command; <paramref name="play"/> and <paramref name="layout"/> return the exit code.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> play, Func<string, int> layout, Func<Environment.SpecialFolder, string> folders,
        Func<HeadlessOptions, int>? headless = null)
    {
        var dataDir = PathChecked(new Option<string>("--data-dir")
        {
            Description = "Folder for prefs.json, analytics.jsonl and straddle.log",
            HelpName = "DIR",
            DefaultValueFactory = _ => LaunchOptions.DefaultDataDir(folders),
        });
        var screenshot = PathChecked(new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame and exit", HelpName = "PNG" }, folderMayBeMade: true);
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        frames.Validators.Add(result =>
        {
            if (result.Tokens is [var token] && int.TryParse(token.Value, out var n) && n < 1) result.AddError("--frames must be at least 1.");
        });
        var levelFile = PathChecked(new Option<string?>("--level-file") { Description = "Play this level file in test mode", HelpName = "FILE" });
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the autopilot drive (demos, screenshots of a run)" };
        var windowTrace = PathChecked(new Option<string?>("--trace") { Description = "Write one JSON line per frame (state, car position, velocity, up axis, spread, score) to this file", HelpName = "FILE" }, folderMayBeMade: true);
        var recordAudio = RecordAudioOption();

        var root = new RootCommand("Straddle: hold to drive, slide to spread the wheels.") { dataDir, screenshot, frames, levelFile, autoplay, windowTrace, recordAudio };
        var endless = new EndlessOptions();
        endless.AddTo(root, levelFile);
        root.Validators.Add(result =>
        {
            if (result.GetValue(screenshot) is not null && result.GetValue(frames) is null)
                result.AddError("--screenshot needs --frames N: the picture is taken after frame N.");
            if (result.GetValue(recordAudio) is not null && result.GetValue(frames) is null)
                result.AddError("--record-audio needs --frames N: the sound of N frames is recorded.");
        });
        root.SetAction(parse => play(new LaunchOptions(
            Path.GetFullPath(parse.GetValue(dataDir)!),
            parse.GetValue(screenshot) is { } png ? Path.GetFullPath(png) : null,
            parse.GetValue(frames),
            parse.GetValue(levelFile) is { } level ? Path.GetFullPath(level) : null,
            parse.GetValue(autoplay),
            parse.GetValue(windowTrace) is { } lines ? Path.GetFullPath(lines) : null,
            parse.GetValue(recordAudio) is { } wav ? Path.GetFullPath(wav) : null) { EndlessSeed = endless.SeedOf(parse, Today) }));

        var layoutLevel = PathChecked(new Option<string>("--level-file") { Description = "The level file to lay out", HelpName = "FILE", Required = true });
        var layoutVerb = new Command("layout", "Print the layout of a level as JSON (no window)") { layoutLevel };
        layoutVerb.SetAction(parse => layout(Path.GetFullPath(parse.GetValue(layoutLevel)!)));
        root.Subcommands.Add(layoutVerb);
        if (headless is not null) root.Subcommands.Add(PlayVerb(headless, folders));
        return root;
    }

    /// <summary>The <c>play</c> verb: a headless run driven by the autopilot or a pointer script that prints its outcome as one JSON line.</summary>
    private static Command PlayVerb(Func<HeadlessOptions, int> headless, Func<Environment.SpecialFolder, string> folders)
    {
        var isHeadless = new Option<bool>("--headless") { Description = "Run without a window at a fixed frame delta (required)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The autopilot plays (this or --input)" };
        var input = PathChecked(new Option<string?>("--input")
        {
            Description = "Play the pointer events of this JSON file instead of the autopilot: {\"events\": [{\"frame\": 0, \"down\": true, \"x\": 540, \"y\": 1400}, ...]}",
            HelpName = "FILE",
        });
        var trace = PathChecked(new Option<string?>("--trace") { Description = "Write one JSON line per frame (state, car position, velocity, up axis, spread, score) to this file", HelpName = "FILE" }, folderMayBeMade: true);
        var levelFile = PathChecked(new Option<string?>("--level-file") { Description = "Play this level file in test mode; without it, the saved level in normal play", HelpName = "FILE" });
        var dataDir = PathChecked(new Option<string>("--data-dir")
        {
            Description = "Folder for prefs.json, analytics.jsonl and straddle.log",
            HelpName = "DIR",
            DefaultValueFactory = _ => LaunchOptions.DefaultDataDir(folders),
        });
        var maxSeconds = new Option<float>("--max-seconds") { Description = "Give up after this much game time", HelpName = "S", DefaultValueFactory = _ => 120f };
        maxSeconds.Validators.Add(result =>
        {
            // A token that is no number at all is the parser's error; read the token here rather than the value, which would throw.
            if (result.Tokens is [var token] && float.TryParse(token.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
                && !(float.IsFinite(s) && s > 0 && s <= MaxSeconds))
                result.AddError($"--max-seconds must be a number more than 0 and at most {MaxSeconds}.");
        });
        var recordAudio = RecordAudioOption();
        var verb = new Command("play", "Play a level headless with the autopilot or a pointer script and print the outcome as JSON")
        {
            isHeadless, autoplay, input, trace, levelFile, dataDir, maxSeconds, recordAudio,
        };
        var fallible = new FallibleOptions();
        foreach (var option in fallible.All) verb.Options.Add(option);
        var endless = new EndlessOptions();
        endless.AddTo(verb, levelFile);
        verb.Validators.Add(result =>
        {
            var scripted = result.GetValue(input) is not null;
            if (!result.GetValue(isHeadless) || result.GetValue(autoplay) == scripted)
                result.AddError("play runs only as 'play --headless --autoplay' or 'play --headless --input FILE' (one of the two): open the window without a verb to play yourself.");
        });
        verb.Validators.Add(result => fallible.Validate(result, autoplay));
        verb.SetAction(parse => headless(new HeadlessOptions(
            Path.GetFullPath(parse.GetValue(dataDir)!),
            parse.GetValue(levelFile) is { } level ? Path.GetFullPath(level) : null,
            parse.GetValue(maxSeconds),
            parse.GetValue(input) is { } script ? Path.GetFullPath(script) : null,
            parse.GetValue(trace) is { } lines ? Path.GetFullPath(lines) : null,
            parse.GetValue(recordAudio) is { } wav ? Path.GetFullPath(wav) : null,
            fallible.Read(parse)) { EndlessSeed = endless.SeedOf(parse, Today) }));
        return verb;
    }

    private static DateOnly Today => DateOnly.FromDateTime(DateTime.Now);

    private static Option<string?> RecordAudioOption() =>
        PathChecked(new Option<string?>("--record-audio") { Description = "Write the mixed sound of the run to this WAV file (no audio device is opened)", HelpName = "WAV" });
}
