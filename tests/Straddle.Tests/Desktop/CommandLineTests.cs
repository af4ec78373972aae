using System.CommandLine;
using Straddle.Desktop;

namespace Straddle.Tests.Desktop;

public class CommandLineTests
{
    private readonly List<LaunchOptions> played = new();
    private readonly List<string> laidOut = new();
    private readonly List<string> layoutDataDirs = new();
    private readonly List<HeadlessOptions> headless = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    /// <summary>The folders of a player on Linux, each of its own, so a test sees which one the game asked for.</summary>
    private static string LinuxFolder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.LocalApplicationData => "/home/player/.local/share",
        Environment.SpecialFolder.ApplicationData => "/home/player/.config",
        Environment.SpecialFolder.UserProfile => "/home/player",
        _ => $"/elsewhere/{folder}",
    };

    private int Run(string[] args, Func<Environment.SpecialFolder, string>? folders = null)
    {
        var root = DesktopCommandLine.Build(
            o => { played.Add(o); return 0; },
            (f, d) => { laidOut.Add(f); layoutDataDirs.Add(d); return 0; },
            folders ?? LinuxFolder,
            o => { headless.Add(o); return 0; });
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    [Fact]
    public void No_arguments_plays_with_the_user_data_folder()
    {
        Assert.Equal(0, Run(Array.Empty<string>()));
        var options = Assert.Single(played);
        Assert.Equal("/home/player/.local/share/straddle", options.DataDir);
        Assert.Null(options.Screenshot);
        Assert.Null(options.Frames);
        Assert.Null(options.LevelFile);
    }

    [Theory]
    [InlineData("/home/player/Library/Application Support")]
    [InlineData("/data")]
    [InlineData("")]
    public void The_data_folder_lies_in_the_local_application_data_of_each_system(string localData)
    {
        Run(Array.Empty<string>(), folder => folder == Environment.SpecialFolder.LocalApplicationData ? localData : LinuxFolder(folder));
        // A user without a home folder (some service accounts) keeps the game's data in the temporary folder.
        Assert.Equal(Path.Combine(localData == "" ? Path.GetTempPath() : localData, "straddle"), Assert.Single(played).DataDir);
    }

    [Fact]
    public void Screenshot_run_takes_every_option_as_a_full_path()
    {
        Assert.Equal(0, Run(new[] { "--data-dir", "/tmp/d", "--screenshot", "shot.png", "--frames", "90", "--level-file", "l.json" }));
        var options = Assert.Single(played);
        Assert.Equal(new LaunchOptions("/tmp/d", Path.GetFullPath("shot.png"), 90, Path.GetFullPath("l.json")), options);
        Assert.False(options.Autoplay);
    }

    [Fact]
    public void A_window_size_opens_the_window_at_that_size()
    {
        Assert.Equal(0, Run(new[] { "--data-dir", "/tmp/d", "--window-size", "1280x1024" }));
        Assert.Equal((1280, 1024), Assert.Single(played).WindowSize);
    }

    [Fact]
    public void Layout_verb_lays_out_the_named_file_without_playing()
    {
        Assert.Equal(0, Run(new[] { "layout", "--level-file", "l.json" }));
        Assert.Equal(Path.GetFullPath("l.json"), Assert.Single(laidOut));
        Assert.Empty(played);
    }

    [Theory]
    [InlineData(new[] { "layout", "--level-file", "l.json" }, "/home/player/.local/share/straddle")]
    [InlineData(new[] { "layout", "--level-file", "l.json", "--data-dir", "/tmp/elsewhere" }, "/tmp/elsewhere")]
    public void Layout_keeps_its_log_in_the_data_folder_given(string[] args, string dataDir)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(dataDir, Assert.Single(layoutDataDirs));
    }

    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("frob", "Unrecognized command or argument 'frob'")]
    [InlineData("layout", "Option '--level-file' is required")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames many", "many")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--record-audio a.wav", "--record-audio needs --frames")]
    [InlineData("--replay r.replay --autoplay", "the autopilot cannot drive it too")]
    [InlineData("--replay r.replay --record-replay s.replay", "use one of --record-replay and --replay")]
    public void Bad_command_lines_fail_with_a_message_and_run_nothing(string args, string message)
    {
        Assert.NotEqual(0, Run(args.Split(' ')));
        Assert.Contains(message, error.ToString());
        Assert.Empty(played);
        Assert.Empty(laidOut);
    }

    [Fact]
    public void Play_verb_runs_headless_with_the_autopilot_and_its_defaults()
    {
        Assert.Equal(0, Run(new[] { "play", "--headless", "--autoplay", "--level-file", "l.json" }));
        Assert.Equal(new HeadlessOptions("/home/player/.local/share/straddle", Path.GetFullPath("l.json"), 120f), Assert.Single(headless));
        Assert.Equal(0, Run(new[] { "play", "--headless", "--autoplay", "--data-dir", "/tmp/d", "--max-seconds", "30" }));
        Assert.Equal(new HeadlessOptions("/tmp/d", null, 30f), headless[1]);
        Assert.Equal(0, Run(new[] { "play", "--headless", "--autoplay", "--no-search" }));
        Assert.Equal(new HeadlessOptions("/home/player/.local/share/straddle", null, 120f) { Search = false }, headless[2]);
        Assert.Empty(played);
    }

    [Fact]
    public void Play_verb_takes_a_pointer_script_instead_of_the_autopilot_and_a_trace_file()
    {
        Assert.Equal(0, Run(new[] { "play", "--headless", "--input", "in.json", "--trace", "t.jsonl" }));
        Assert.Equal(new HeadlessOptions("/home/player/.local/share/straddle", null, 120f, Path.GetFullPath("in.json"), Path.GetFullPath("t.jsonl")), Assert.Single(headless));
    }

    [Fact]
    public void Play_verb_takes_a_fallible_pilot_with_its_defaults_or_the_settings_given()
    {
        Assert.Equal(0, Run(new[] { "play", "--headless", "--autoplay", "--fallible", "7" }));
        Assert.Equal(new Straddle.Autoplay.FallibleSettings(7, 250, 0.25f), headless[0].Fallible);
        Assert.Equal(0, Run(new[] { "play", "--headless", "--autoplay", "--fallible", "0", "--reaction-ms", "0", "--aim-noise", "1.5" }));
        Assert.Equal(new Straddle.Autoplay.FallibleSettings(0, 0, 1.5f), headless[1].Fallible);
    }

    [Fact]
    public void Record_audio_takes_a_full_path_in_the_window_and_headless()
    {
        Assert.Equal(0, Run(new[] { "--frames", "90", "--record-audio", "run.wav" }));
        Assert.Equal(Path.GetFullPath("run.wav"), Assert.Single(played).RecordAudio);
        Assert.Equal(0, Run(new[] { "play", "--headless", "--autoplay", "--record-audio", "run.wav" }));
        Assert.Equal(Path.GetFullPath("run.wav"), Assert.Single(headless).RecordAudio);
    }

    [Fact]
    public void Replays_are_recorded_and_played_with_full_paths_in_the_window_and_headless()
    {
        Assert.Equal(0, Run(new[] { "--record-replay", "s.replay" }));
        Assert.Equal(0, Run(new[] { "--replay", "r.replay" }));
        Assert.Equal((Path.GetFullPath("s.replay"), Path.GetFullPath("r.replay")), (played[0].Choices.RecordReplay, played[1].Choices.Replay));
        Assert.Equal(0, Run(new[] { "play", "--headless", "--replay", "r.replay", "--trace", "t.jsonl" }));
        Assert.Equal(0, Run(new[] { "play", "--headless", "--autoplay", "--record-replay", "r.replay" }));
        Assert.Equal((Path.GetFullPath("r.replay"), Path.GetFullPath("r.replay")), (headless[0].Choices.Replay, headless[1].Choices.RecordReplay));
    }

    [Theory]
    [InlineData("play", "--autoplay")]
    [InlineData("play", "--headless")]
    [InlineData("play", "--headless", "--autoplay", "--max-seconds", "0")]
    [InlineData("play", "--headless", "--autoplay", "--input", "in.json")]
    [InlineData("play", "--headless", "--autoplay", "--replay", "r.replay")]
    [InlineData("play", "--headless", "--replay", "r.replay", "--record-replay", "s.replay")]
    [InlineData("play", "--headless", "--input", "in.json", "--no-search")]
    public void Play_verb_refuses_what_it_cannot_run(params string[] args)
    {
        Assert.NotEqual(0, Run(args));
        Assert.Empty(headless);
        Assert.NotEmpty(error.ToString());
    }
}
