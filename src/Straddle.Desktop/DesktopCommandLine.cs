using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Straddle.Engine.Platform;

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

    /// <summary>Prints the one line that refuses a command line and returns its exit code, 1.</summary>
    public static int Refuse(string fault, TextWriter? error = null)
    {
        (error ?? Console.Error).WriteLine($"straddle: {PrintableText.Of(fault)} (--help lists the options)");
        return 1;
    }

    /// <summary>
    /// Refuses a path the program could not use as one: empty, holding a NUL, too long for the file system, or
    /// (for a file the run writes) a folder, or in a folder that does not exist: the run makes no folders.
    /// </summary>
    internal static Option<T> PathChecked<T>(Option<T> option, bool written = false)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens is not [var token]) return;
            if (PathFault(token.Value, written) is { } fault) result.AddError($"{option.Name}: {fault}.");
        });
        return option;
    }

    /// <summary>Why <paramref name="path"/> cannot be used, or null; <paramref name="written"/> when the run writes the file.</summary>
    internal static string? PathFault(string path, bool written)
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
        if (!written) return null;
        if (Directory.Exists(full)) return $"{PrintableText.Of(full)} is a folder, not a file";
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            return File.Exists(folder) ? $"{PrintableText.Of(folder)} is a file, not a folder" : $"the folder {PrintableText.Of(folder)} does not exist";
        return null;
    }

    /// <summary>
    /// A number option read in the invariant culture: "1.5" is one and a half and "1,5" is refused, rather than read
    /// as fifteen with the comma taken for a thousands separator.
    /// </summary>
    private static Option<float> InvariantNumber(Option<float> option)
    {
        option.CustomParser = result =>
        {
            var text = result.Tokens is [var token] ? token.Value : "";
            if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var value))
                return value;
            result.AddError($"{option.Name}: '{PrintableText.Of(text)}' is not a number (write it as 1.5, without separators).");
            return 0;
        };
        return option;
    }

    /// <summary>
    /// A whole-number option whose bad value is refused in the player's words ("--level: 'abc' is not a whole
    /// number") rather than the parser's, which names a .NET type.
    /// </summary>
    internal static Option<T> WholeNumber<T>(Option<T> option)
    {
        option.CustomParser = result =>
        {
            var text = result.Tokens is [var token] ? token.Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return (T)(object)value;
            result.AddError($"{option.Name}: '{PrintableText.Of(text)}' is not a whole number (or lies beyond {int.MaxValue:N0}).");
            return default;
        };
        return option;
    }

    /// <summary>The data folder option every verb takes: saves, analytics and the log (a crash's stack too) go there.</summary>
    internal static Option<string> DataDirOption(Func<Environment.SpecialFolder, string> folders) => PathChecked(new Option<string>("--data-dir")
    {
        Description = "Folder for prefs.json, analytics.jsonl and straddle.log",
        HelpName = "DIR",
        DefaultValueFactory = _ => LaunchOptions.DefaultDataDir(folders),
    });

    /// <summary>
    /// Builds the root command; <paramref name="play"/> and <paramref name="layout"/> (given the level file and the
    /// data folder) return the exit code.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> play, Func<string, string, int> layout, Func<Environment.SpecialFolder, string> folders,
        Func<HeadlessOptions, int>? headless = null)
    {
        var dataDir = DataDirOption(folders);
        var screenshot = PathChecked(new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame and exit", HelpName = "PNG" }, written: true);
        var frames = WholeNumber(new Option<int?>("--frames") { Description = "Run this many frames, then exit", HelpName = "N" });
        frames.Validators.Add(result =>
        {
            if (result.Tokens is [var token] && int.TryParse(token.Value, out var n) && n < 1) result.AddError("--frames must be at least 1.");
        });
        var levelFile = PathChecked(new Option<string?>("--level-file") { Description = "Play this level file in test mode", HelpName = "FILE" });
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the autopilot drive (demos, screenshots of a run)" };
        var windowTrace = PathChecked(new Option<string?>("--trace") { Description = "Write one JSON line per frame (state, car position, velocity, up axis, spread, score) to this file", HelpName = "FILE" }, written: true);
        var recordAudio = RecordAudioOption();
        var windowSize = new Option<string?>("--window-size") { Description = "Open the window at this size, e.g. 1280x1024 (screenshots of a wide view)", HelpName = "WxH" };
        windowSize.Validators.Add(result =>
        {
            if (result.Tokens is [var token] && WindowSize(token.Value) is null)
                result.AddError($"--window-size: '{token.Value}' is not WIDTHxHEIGHT with both from 200 to 16384.");
        });
        var choices = new RunChoiceOptions();

        var root = new RootCommand("Straddle: hold to drive, slide to spread the wheels.")
        {
            dataDir, screenshot, frames, levelFile, autoplay, windowTrace, recordAudio, windowSize, choices.RecordReplay, choices.Replay,
        };
        choices.AddTo(root, levelFile);
        root.Validators.Add(result =>
        {
            if (result.GetValue(choices.Replay) is not null && result.GetValue(autoplay))
                result.AddError("--replay plays a recorded run; the autopilot cannot drive it too (leave out --autoplay).");
            choices.CheckReplays(result);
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
            parse.GetValue(recordAudio) is { } wav ? Path.GetFullPath(wav) : null,
            parse.GetValue(windowSize) is { } size ? WindowSize(size) : null) { Choices = choices.Read(parse, Today) }));

        var layoutLevel = PathChecked(new Option<string>("--level-file") { Description = "The level file to lay out", HelpName = "FILE", Required = true });
        var layoutDataDir = DataDirOption(folders);
        var layoutVerb = new Command("layout", "Print the layout of a level as JSON (no window)") { layoutLevel, layoutDataDir };
        layoutVerb.SetAction(parse => layout(Path.GetFullPath(parse.GetValue(layoutLevel)!), Path.GetFullPath(parse.GetValue(layoutDataDir)!)));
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
        var trace = PathChecked(new Option<string?>("--trace") { Description = "Write one JSON line per frame (state, car position, velocity, up axis, spread, score) to this file", HelpName = "FILE" }, written: true);
        var levelFile = PathChecked(new Option<string?>("--level-file") { Description = "Play this level file in test mode; without it, the saved level in normal play", HelpName = "FILE" });
        var dataDir = DataDirOption(folders);
        var maxSeconds = InvariantNumber(new Option<float>("--max-seconds") { Description = "Give up after this much game time", HelpName = "S", DefaultValueFactory = _ => 120f });
        maxSeconds.Validators.Add(result =>
        {
            // A token that is no number at all is the parser's error; read the token here rather than the value, which would throw.
            if (result.Tokens is [var token] && float.TryParse(token.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
                && !(s > 0 && s <= MaxSeconds))
                result.AddError($"--max-seconds must be a number more than 0 and at most {MaxSeconds}.");
        });
        var recordAudio = RecordAudioOption();
        var choices = new RunChoiceOptions();
        var verb = new Command("play", "Play a level headless with the autopilot, a pointer script or a recorded run and print the outcome as JSON")
        {
            isHeadless, autoplay, input, trace, levelFile, dataDir, maxSeconds, recordAudio, choices.RecordReplay, choices.Replay,
        };
        var fallible = new FallibleOptions();
        foreach (var option in fallible.All) verb.Options.Add(option);
        choices.AddTo(verb, levelFile);
        var noSearch = new Option<bool>("--no-search") { Description = "With --autoplay: the pilot's own play only, with no search for a plan when it would lose" };
        verb.Options.Add(noSearch);
        verb.Validators.Add(result =>
        {
            if (result.GetValue(noSearch) && !result.GetValue(autoplay)) result.AddError("--no-search tells the autopilot not to search: use it with --autoplay.");
        });
        verb.Validators.Add(result =>
        {
            var drivers = (result.GetValue(autoplay) ? 1 : 0) + (result.GetValue(input) is null ? 0 : 1) + (result.GetValue(choices.Replay) is null ? 0 : 1);
            if (!result.GetValue(isHeadless) || drivers != 1)
                result.AddError("play runs only as 'play --headless --autoplay', 'play --headless --input FILE' or 'play --headless --replay FILE' (one of the three): open the window without a verb to play yourself.");
            choices.CheckReplays(result);
            // A headless endless run plays nothing but generated levels, which are never recorded: the file would not come.
            if (choices.EndlessAsked(result) && result.GetValue(choices.RecordReplay) is not null)
                result.AddError("--record-replay and --endless: an endless run's levels are made at run time and are not recorded (leave out one).");
        });
        verb.Validators.Add(result => fallible.Validate(result, autoplay));
        verb.SetAction(parse => headless(new HeadlessOptions(
            Path.GetFullPath(parse.GetValue(dataDir)!),
            parse.GetValue(levelFile) is { } level ? Path.GetFullPath(level) : null,
            parse.GetValue(maxSeconds),
            parse.GetValue(input) is { } script ? Path.GetFullPath(script) : null,
            parse.GetValue(trace) is { } lines ? Path.GetFullPath(lines) : null,
            parse.GetValue(recordAudio) is { } wav ? Path.GetFullPath(wav) : null,
            fallible.Read(parse))
        {
            Choices = choices.Read(parse, Today),
            Search = !parse.GetValue(noSearch),
        }));
        return verb;
    }

    /// <summary>A window size written WIDTHxHEIGHT, each side from 200 to 16384 pixels, or null.</summary>
    private static (int Width, int Height)? WindowSize(string text)
    {
        var sides = text.Split('x', 'X');
        if (sides.Length != 2) return null;
        if (!int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w is >= 200 and <= 16384 && h is >= 200 and <= 16384 ? (w, h) : null;
    }

    private static DateOnly Today => DateOnly.FromDateTime(DateTime.Now);

    private static Option<string?> RecordAudioOption() =>
        PathChecked(new Option<string?>("--record-audio") { Description = "Write the mixed sound of the run to this WAV file (no audio device is opened)", HelpName = "WAV" }, written: true);
}
