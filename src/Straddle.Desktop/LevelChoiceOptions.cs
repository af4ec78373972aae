using System.CommandLine;
using System.CommandLine.Parsing;

namespace Straddle.Desktop;

/// <summary>
/// The <c>--level N</c> and <c>--scheme K</c> options, shared by the window and the <c>play</c> verb. Their upper
/// bounds depend on the designer data, which the game checks once it has read it (<see cref="GameBoot.OutOfRange"/>).
/// </summary>
public sealed class LevelChoiceOptions
{
    private readonly Option<int?> level = DesktopCommandLine.WholeNumber(new Option<int?>("--level")
    {
        Description = "Start at this level number (1 for the first; past the last level the count goes on round the set), even past the saved progress",
        HelpName = "N",
    });

    private readonly Option<int?> scheme = DesktopCommandLine.WholeNumber(new Option<int?>("--scheme") { Description = "Play in this colour scheme (index into the scene's list, from 0) instead of the level's own", HelpName = "K" });

    /// <summary>Adds both options to <paramref name="command"/>, and the rules that --level goes neither with <paramref name="levelFile"/> nor with --endless.</summary>
    public void AddTo(Command command, Option<string?> levelFile)
    {
        command.Options.Add(level);
        command.Options.Add(scheme);
        command.Validators.Add(result =>
        {
            if (result.GetValue(level) is { } n && n < 1) result.AddError($"--level {n}: level numbers start at 1.");
            if (result.GetValue(scheme) is { } k && k < 0) result.AddError($"--scheme {k}: colour schemes are counted from 0.");
            if (result.GetValue(level) is null) return;
            if (result.GetValue(levelFile) is not null) result.AddError("--level and --level-file: choose one (a level file plays in test mode).");
            if (result.GetValue<bool>("--endless")) result.AddError("--level and --endless: choose one (an endless run plays generated levels).");
        });
    }

    /// <summary>The level number asked for, or null.</summary>
    public int? LevelOf(ParseResult parse) => parse.GetValue(level);

    /// <summary>The colour scheme asked for, or null.</summary>
    public int? SchemeOf(ParseResult parse) => parse.GetValue(scheme);
}
