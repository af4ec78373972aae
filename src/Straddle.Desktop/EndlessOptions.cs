using System.CommandLine;
using System.CommandLine.Parsing;
using Straddle.Flow;

namespace Straddle.Desktop;

/// <summary>The <c>--endless [--seed S]</c> pair of options, shared by the window and the <c>play</c> verb.</summary>
public sealed class EndlessOptions
{
    private readonly Option<bool> endless = new("--endless") { Description = "Play an endless run of generated levels (today's series, or --seed's)" };
    private readonly Option<int?> seed = DesktopCommandLine.WholeNumber(new Option<int?>("--seed") { Description = "The endless series' seed (a whole number; default: today's date as yyyymmdd)", HelpName = "S" });

    /// <summary>Adds both options to <paramref name="command"/>, and the rules that --seed goes with --endless and --endless not with <paramref name="levelFile"/>.</summary>
    public void AddTo(Command command, Option<string?> levelFile)
    {
        command.Options.Add(endless);
        command.Options.Add(seed);
        command.Validators.Add(result =>
        {
            if (result.GetValue(seed) is not null && !result.GetValue(endless)) result.AddError("--seed needs --endless: it picks the endless run's series.");
            if (result.GetValue(endless) && result.GetValue(levelFile) is not null) result.AddError("--endless and --level-file: choose one (an endless run plays generated levels).");
        });
    }

    /// <summary>Whether <paramref name="result"/> asks for an endless run.</summary>
    public bool Asked(CommandResult result) => result.GetValue(endless);

    /// <summary>Which series an endless run was asked for, or null when none was.</summary>
    public int? SeedOf(ParseResult parse, DateOnly today) =>
        parse.GetValue(endless) ? parse.GetValue(seed) ?? EndlessRun.SeedOf(today) : null;
}
