using System.CommandLine;
using System.CommandLine.Parsing;

namespace Straddle.Desktop;

/// <summary>
/// The options the window and the <c>play</c> verb share, read into one <see cref="RunChoices"/>: the replay
/// files, the endless run, the level and colour-scheme choice, and <c>--verbose</c>.
/// </summary>
public sealed class RunChoiceOptions
{
    private readonly EndlessOptions endless = new();
    private readonly LevelChoiceOptions choice = new();
    private readonly Option<bool> verbose =
        new("--verbose") { Description = "Show every log line on standard error (the log file keeps them all; without this only warnings and errors show)" };

    /// <summary>Records the run to a replay file; each command lists it among its own options.</summary>
    public Option<string?> RecordReplay { get; } = DesktopCommandLine.PathChecked(new Option<string?>("--record-replay")
    {
        Description = "Record the run to this replay file (later runs of the session beside it, as FILE-2, FILE-3, ...)", HelpName = "FILE",
    }, written: true);

    /// <summary>Plays a replay file back; each command lists it among its own options.</summary>
    public Option<string?> Replay { get; } = DesktopCommandLine.PathChecked(new Option<string?>("--replay")
    {
        Description = "Play back the run recorded in this replay file (a test-mode run needs its --level-file)", HelpName = "FILE",
    });

    /// <summary>Adds the endless, level-choice and verbose options to <paramref name="command"/>, with their rules against <paramref name="levelFile"/>.</summary>
    public void AddTo(Command command, Option<string?> levelFile)
    {
        endless.AddTo(command, levelFile);
        choice.AddTo(command, levelFile);
        command.Options.Add(verbose);
    }

    /// <summary>Whether <paramref name="result"/> asks for an endless run.</summary>
    public bool EndlessAsked(CommandResult result) => endless.Asked(result);

    /// <summary>Refuses a run that would both record and play back a replay.</summary>
    public void CheckReplays(CommandResult result)
    {
        if (result.GetValue(RecordReplay) is not null && result.GetValue(Replay) is not null)
            result.AddError("--record-replay records a run that is played; a replay is not recorded again (use one of --record-replay and --replay).");
    }

    /// <summary>The choices <paramref name="parse"/> made, with full paths; an endless run without a seed plays the series of <paramref name="today"/>.</summary>
    public RunChoices Read(ParseResult parse, DateOnly today) => new()
    {
        EndlessSeed = endless.SeedOf(parse, today),
        LevelNumber = choice.LevelOf(parse),
        ColorScheme = choice.SchemeOf(parse),
        Verbose = parse.GetValue(verbose),
        RecordReplay = FullPath(parse.GetValue(RecordReplay)),
        Replay = FullPath(parse.GetValue(Replay)),
    };

    private static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);
}
