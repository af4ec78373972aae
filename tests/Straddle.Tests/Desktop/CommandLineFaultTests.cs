using System.CommandLine;
using Straddle.Data;
using Straddle.Desktop;
using Straddle.Engine.Platform;

namespace Straddle.Tests.Desktop;

public sealed class CommandLineFaultTests : IDisposable
{
    private static readonly string AFile = Path.Combine(Path.GetTempPath(), $"straddle-a-file-{Guid.NewGuid():N}");
    private readonly string dataDir = Directory.CreateTempSubdirectory("straddle-crash").FullName;
    private readonly List<object> ran = new();
    private readonly StringWriter error = new();

    public CommandLineFaultTests() => File.WriteAllText(AFile, "");

    public void Dispose()
    {
        File.Delete(AFile);
        Directory.Delete(dataDir, recursive: true);
    }

    private RootCommand Root()
    {
        var root = DesktopCommandLine.Build(
            o => { ran.Add(o); return 0; }, (f, _) => { ran.Add(f); return 0; }, _ => "/home/player/.local/share", o => { ran.Add(o); return 0; });
        root.Subcommands.Add(CheckVerb.Build((f, _, _) => { ran.Add(f); return 0; }, _ => "/home/player/.local/share"));
        root.Subcommands.Add(GenerateVerb.Build());
        return root;
    }

    private const string NoFolder = "/straddle-no-such-folder";

    public static TheoryData<string[]> BadLines() => new()
    {
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "abc" },
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "NaN" },
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "Infinity" },
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "-1" },
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "1e9" },
        new[] { "play", "--headless", "--autoplay", "--data-dir", "" },
        new[] { "--data-dir", " " },
        new[] { "--level-file", "" },
        new[] { "--window-size", "1280" },
        new[] { "--window-size", "1280x-1" },
        new[] { "--window-size", "100x100" },
        new[] { "--window-size", "1280x1024x3" },
        new[] { "layout", "--level-file", "" },
        new[] { "--screenshot", "", "--frames", "3" },
        new[] { "--level-file", "/tmp/" + new string('a', 5_000) },
        new[] { "--data-dir", string.Join('/', Enumerable.Repeat("dir", 1_500)) },
        new[] { "--screenshot", Path.Combine(AFile, "shot.png"), "--frames", "3" },
        new[] { "--level-file", "a\0b" },
        new[] { "--frames", "99999999999" },
        new[] { "--bogus", "--other" },
        new[] { "play", "--headless", "--autoplay", "--record-audio", "" },
        new[] { "play", "--headless", "--input" },
        new[] { "play", "--headless", "--autoplay", "--trace", Path.Combine(AFile, "trace.jsonl") },
        new[] { "play", "--headless", "--autoplay", "--fallible", "-1" },
        new[] { "play", "--headless", "--autoplay", "--fallible", "1.5" },
        new[] { "play", "--headless", "--autoplay", "--fallible" },
        new[] { "play", "--headless", "--autoplay", "--fallible", "1", "--reaction-ms", "abc" },
        new[] { "play", "--headless", "--autoplay", "--fallible", "1", "--reaction-ms", "2001" },
        new[] { "play", "--headless", "--autoplay", "--fallible", "1", "--aim-noise", "NaN" },
        new[] { "play", "--headless", "--autoplay", "--fallible", "1", "--aim-noise", "-0.1" },
        new[] { "play", "--headless", "--autoplay", "--reaction-ms", "200" },
        new[] { "play", "--headless", "--input", "script.json", "--fallible", "1" },
        new[] { "play", "--headless", "--autoplay", "--fallible", "1", "--reaction-ms", "1,5" },
        new[] { "--level", "0" },
        new[] { "play", "--headless", "--autoplay", "--level", "-3" },
        new[] { "--scheme", "-1" },
        new[] { "--level", "3", "--level-file", AFile },
        new[] { "play", "--headless", "--autoplay", "--level", "2", "--endless" },
        new[] { "play", "--headless", "--autoplay", "--endless", "--record-replay", "/tmp/run.replay" },
        new[] { "--level", "99999999999" },
        new[] { "play", "--headless", "--autoplay", "--trace", NoFolder + "/trace.jsonl" },
        new[] { "play", "--headless", "--autoplay", "--trace", "/tmp" },
        new[] { "play", "--headless", "--autoplay", "--record-audio", NoFolder + "/run.wav" },
        new[] { "--record-audio", NoFolder + "/run.wav", "--frames", "3" },
        new[] { "--trace", NoFolder + "/trace.jsonl" },
        new[] { "--screenshot", NoFolder + "/shot.png", "--frames", "3" },
        new[] { "check", "" },
        new[] { "generate", "--seed", "1", "--count", "1", "--out", "" },
        new[] { "check", "a.json", "\0" },
        new[] { "layout", "--level-file", "a.json", "--data-dir", "" },
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "1,5" },
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "1,000" },
        new[] { "play", "--headless", "--autoplay", "--max-seconds", "\u001b[2J" },
    };

    [Fact]
    public void A_number_is_read_in_the_invariant_culture_whatever_the_user_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(0, DesktopCommandLine.Invoke(Root(), new[] { "play", "--headless", "--autoplay", "--max-seconds", "1.5" }, new StringWriter(), error));
            Assert.Equal(1.5f, Assert.IsType<HeadlessOptions>(Assert.Single(ran)).MaxSeconds);
            Assert.Equal(1, DesktopCommandLine.Invoke(Root(), new[] { "play", "--headless", "--autoplay", "--max-seconds", "1,5" }, new StringWriter(), error));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Control_characters_of_a_command_line_are_escaped_in_its_message()
    {
        DesktopCommandLine.Invoke(Root(), new[] { "play", "--headless", "--autoplay", "--max-seconds", "\u001b[2J" }, new StringWriter(), error);
        Assert.DoesNotContain('\u001b', error.ToString());
        Assert.Contains("\\u001b[2J", error.ToString());
    }

    [Theory]
    [InlineData("--level", "abc", new[] { "play", "--headless", "--autoplay" })]
    [InlineData("--scheme", "1.5", new[] { "play", "--headless", "--autoplay" })]
    [InlineData("--frames", "x", new string[0])]
    [InlineData("--seed", "99999999999", new[] { "play", "--headless", "--autoplay", "--endless" })]
    [InlineData("--count", "three", new[] { "generate", "--seed", "1", "--out", "/tmp/x" })]
    public void A_whole_number_option_that_is_no_whole_number_is_named_in_words_not_as_a_type(string option, string value, string[] line)
    {
        DesktopCommandLine.Invoke(Root(), [.. line, option, value], new StringWriter(), error);
        Assert.StartsWith($"straddle: {option}: '{value}' is not a whole number", error.ToString());
        Assert.DoesNotContain("System.", error.ToString());
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(null, 6)]
    [InlineData(null, int.MaxValue)]
    [InlineData(int.MaxValue, null)]
    public void A_level_number_or_colour_scheme_the_data_does_not_hold_gets_one_line_and_exit_code_1(int? level, int? scheme)
    {
        var options = new GameOptions(Support.GameFixture.DataFolder) { LevelNumber = level, ColorScheme = scheme };
        Assert.Equal(1, Launcher.Guarded(dataDir, () => { GameBoot.Start(Services.InMemory(), options); return 0; }, error));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Matches("^straddle: --(level|scheme) -?[0-9]+: ", lines[0]);
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_gets_one_line_and_exit_code_1(string[] args)
    {
        Assert.Equal(1, DesktopCommandLine.Invoke(Root(), args, new StringWriter(), error));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("straddle: ", lines[0]);
        Assert.Empty(ran);
    }

    [Fact]
    public void An_escaping_exception_is_logged_with_its_stack_said_in_one_line_and_leaves_the_save_as_it_was()
    {
        var prefs = Path.Combine(dataDir, Services.PrefsFile);
        File.WriteAllText(prefs, "{ \"CurrentLevelIndex\": 2 }");
        var code = Launcher.Guarded(dataDir, () => throw new InvalidOperationException("the frame loop broke\nsecond line"), error);
        Assert.Equal(Launcher.CrashExit, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: the frame loop broke", line);
        var log = File.ReadAllText(Path.Combine(dataDir, Services.LogFile));
        Assert.Contains(nameof(An_escaping_exception_is_logged_with_its_stack_said_in_one_line_and_leaves_the_save_as_it_was), log);
        Assert.Equal("{ \"CurrentLevelIndex\": 2 }", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_bad_data_file_exits_with_code_2_and_its_finding()
    {
        Assert.Equal(Launcher.BadDataExit, Launcher.Guarded(dataDir, () => throw new LevelFileException("scene.json", null, "$.camera", "must not be null"), error));
        Assert.Equal("scene.json: $.camera: must not be null", error.ToString().Trim());
    }
}
