using System.CommandLine;

namespace Straddle.Desktop;

/// <summary>The <c>check</c> verb: checks level files without playing them and exits non-zero when one has an error.</summary>
public static class CheckVerb
{
    /// <summary>
    /// Builds the verb; <paramref name="check"/> gets the files (none: the shipped set), the strict flag and the data
    /// folder (for the log), and returns the exit code.
    /// </summary>
    public static Command Build(Func<IReadOnlyList<string>, bool, string, int> check, Func<Environment.SpecialFolder, string> folders)
    {
        var files = new Argument<string[]>("FILES") { Description = "Level files to check; none checks every level scene.json lists", Arity = ArgumentArity.ZeroOrMore };
        files.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
                if (DesktopCommandLine.PathFault(token.Value, written: false) is { } fault) result.AddError($"check: {fault}.");
        });
        var strict = new Option<bool>("--strict") { Description = "Count warnings as errors" };
        var dataDir = DesktopCommandLine.DataDirOption(folders);
        var verb = new Command("check", "Check level files: what the loader refuses, pieces no template covers, and tracks the car cannot drive") { files, strict, dataDir };
        verb.SetAction(parse => check((parse.GetValue(files) ?? Array.Empty<string>()).Select(Path.GetFullPath).ToList(), parse.GetValue(strict),
            Path.GetFullPath(parse.GetValue(dataDir)!)));
        return verb;
    }
}
