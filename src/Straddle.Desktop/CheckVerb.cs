using System.CommandLine;

namespace Straddle.Desktop;

/// <summary>The <c>check</c> verb: checks level files without playing them and exits non-zero when one has an error.</summary>
public static class CheckVerb
{
    /// <summary>Builds the verb; <paramref name="check"/> gets the files (none: the shipped set) and the strict flag, and returns the exit code.</summary>
    public static Command Build(Func<IReadOnlyList<string>, bool, int> check)
    {
        var files = new Argument<string[]>("FILES") { Description = "Level files to check; none checks every level scene.json lists", Arity = ArgumentArity.ZeroOrMore };
        var strict = new Option<bool>("--strict") { Description = "Count warnings as errors" };
        var verb = new Command("check", "Check level files: what the loader refuses, pieces no template covers, and tracks the car cannot drive") { files, strict };
        verb.SetAction(parse => check((parse.GetValue(files) ?? Array.Empty<string>()).Select(Path.GetFullPath).ToList(), parse.GetValue(strict)));
        return verb;
    }
}
