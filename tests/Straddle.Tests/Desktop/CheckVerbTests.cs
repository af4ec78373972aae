using System.CommandLine;
using Straddle.Desktop;

namespace Straddle.Tests.Desktop;

public class CheckVerbTests
{
    [Theory]
    [InlineData(new[] { "check" }, 0, false)]
    [InlineData(new[] { "check", "a.json", "b.json" }, 2, false)]
    [InlineData(new[] { "check", "--strict", "a.json" }, 1, true)]
    public void Check_takes_any_number_of_files_and_the_strict_flag(string[] args, int files, bool strict)
    {
        var calls = new List<(IReadOnlyList<string> Files, bool Strict)>();
        var root = new RootCommand { CheckVerb.Build((f, s, _) => { calls.Add((f, s)); return 7; }, _ => "/home/player/.local/share") };
        Assert.Equal(7, root.Parse(args).Invoke(new InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
        var (given, isStrict) = Assert.Single(calls);
        Assert.Equal((files, strict), (given.Count, isStrict));
        Assert.All(given, f => Assert.True(Path.IsPathRooted(f)));
    }

    [Theory]
    [InlineData(new[] { "check" }, "/home/player/.local/share/straddle")]
    [InlineData(new[] { "check", "--data-dir", "/tmp/elsewhere", "a.json" }, "/tmp/elsewhere")]
    public void Check_keeps_its_log_in_the_data_folder_given(string[] args, string dataDir)
    {
        var given = new List<string>();
        var root = new RootCommand { CheckVerb.Build((_, _, d) => { given.Add(d); return 0; }, folder => folder == Environment.SpecialFolder.LocalApplicationData ? "/home/player/.local/share" : "/elsewhere") };
        Assert.Equal(0, root.Parse(args).Invoke(new InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
        Assert.Equal(dataDir, Assert.Single(given));
    }
}
