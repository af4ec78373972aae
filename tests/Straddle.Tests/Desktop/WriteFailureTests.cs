namespace Straddle.Tests.Desktop;

/// <summary>
/// Files a run writes that cannot take the bytes (a full disk, played here by /dev/full): the run plays on, the
/// file stops with one log line, and the program ends with one line on standard error and exit code 2.
/// </summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("straddle-write").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory(Timeout = 120_000)]
    [InlineData("--trace")]
    [InlineData("--record-audio")]
    public async Task A_file_that_cannot_be_written_during_play_stops_alone_and_the_run_exits_2(string option)
    {
        if (!File.Exists("/dev/full")) return;
        var level = Path.Combine(folder, "level.json");
        File.WriteAllText(level, """{ "plannedTrackParts": [ { "length": 20 } ] }""");
        var dataDir = Path.Combine(folder, "data");
        var run = await ProgramRun.Start(new(), "play", "--headless", "--autoplay", "--level-file", level, "--max-seconds", "1", "--data-dir", dataDir, option, "/dev/full");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("\"outcome\":\"timeout\"", run.Output);
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith("straddle: ", StringComparison.Ordinal));
        Assert.StartsWith($"straddle: {option} /dev/full could not be written (No space left on device", line);
        Assert.Contains(File.ReadAllLines(Path.Combine(dataDir, "straddle.log")), l => l.Contains($"{option} /dev/full could not be written"));
    }
}
