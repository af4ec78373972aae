using System.CommandLine;

namespace Straddle.Desktop;

/// <summary>
/// The program's command line: play (optionally a level file in test mode, or a fixed number of frames ending
/// in a screenshot), or the <c>layout</c> verb that prints a level's layout as JSON without opening a window.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>Builds the root command; <paramref name="play"/> and <paramref name="layout"/> return the exit code.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> play, Func<string, int> layout, Func<string, string?> environment)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for prefs.json, analytics.jsonl and straddle.log",
            HelpName = "DIR",
            DefaultValueFactory = _ => LaunchOptions.DefaultDataDir(environment),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame and exit", HelpName = "PNG" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        frames.Validators.Add(result =>
        {
            if (result.Tokens is [var token] && int.TryParse(token.Value, out var n) && n < 1) result.AddError("--frames must be at least 1.");
        });
        var levelFile = new Option<string?>("--level-file") { Description = "Play this level file in test mode", HelpName = "FILE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the autopilot drive (demos, screenshots of a run)" };

        var root = new RootCommand("Straddle: hold to drive, slide to spread the wheels.") { dataDir, screenshot, frames, levelFile, autoplay };
        root.Validators.Add(result =>
        {
            if (result.GetValue(screenshot) is not null && result.GetValue(frames) is null)
                result.AddError("--screenshot needs --frames N: the picture is taken after frame N.");
        });
        root.SetAction(parse => play(new LaunchOptions(
            Path.GetFullPath(parse.GetValue(dataDir)!),
            parse.GetValue(screenshot) is { } png ? Path.GetFullPath(png) : null,
            parse.GetValue(frames),
            parse.GetValue(levelFile) is { } level ? Path.GetFullPath(level) : null,
            parse.GetValue(autoplay))));

        var layoutLevel = new Option<string>("--level-file") { Description = "The level file to lay out", HelpName = "FILE", Required = true };
        var layoutVerb = new Command("layout", "Print the layout of a level as JSON (no window)") { layoutLevel };
        layoutVerb.SetAction(parse => layout(Path.GetFullPath(parse.GetValue(layoutLevel)!)));
        root.Subcommands.Add(layoutVerb);
        return root;
    }
}
