using System.Diagnostics;

namespace Straddle.Tests.Physics;

/// <summary>
/// Headless play repeats in every process: the same level and input give the same frames bit for bit, even
/// where the car knocks barrier cubes over and picks up coins, whose outcome hangs on the physics' pair order.
/// Each process draws its own hash seed, which places the physics' broad-phase pairs in its table differently:
/// the deterministic solver keeps the outcome from hanging on that placement.
/// </summary>
public class RepeatRunTests
{
    private static string Inputs => Path.Combine(AppContext.BaseDirectory, "inputs");

    [Fact]
    public async Task An_autopilot_run_over_cubes_and_coins_gives_the_same_trace_in_fresh_processes()
    {
        var dir = Directory.CreateTempSubdirectory("straddle-repeat-");
        try
        {
            // Several at once, so seeds that differ between processes have several chances to show: before barrier
            // units were made lighter, this level parted at frame 2002 (a coin counted a frame apart) in one process of three.
            var runs = await Task.WhenAll(Enumerable.Range(0, 5).Select(i => Task.Run(() => PlayHeadless(dir.FullName, i))));
            var first = runs[0];
            Assert.Contains("\"outcome\":\"won\"", first.Output);
            Assert.True(first.Trace.Length > 3000, "the trace should hold the whole run, a line a frame");
            foreach (var run in runs.Skip(1))
            {
                Assert.Equal(first.Output, run.Output);
                Assert.Equal(-1, FirstDifference(first.Trace, run.Trace));
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static (string Output, string[] Trace) PlayHeadless(string dir, int index)
    {
        var trace = Path.Combine(dir, $"trace{index}.jsonl");
        var output = Run(typeof(Straddle.Desktop.Launcher).Assembly.Location, "play", "--headless", "--autoplay",
            "--level-file", Path.Combine(Inputs, "repeat-cubes-coins.json"), "--data-dir", Path.Combine(dir, $"data{index}"),
            "--trace", trace);
        return (output, File.ReadAllLines(trace));
    }

    private static string Run(string assembly, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(assembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{string.Join(' ', args)} failed: {errors.Result}");
        return output.Trim();
    }

    /// <summary>The first frame (line) at which two traces differ, or -1.</summary>
    private static int FirstDifference(string[] a, string[] b)
    {
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
            if (a[i] != b[i]) return i;
        return a.Length == b.Length ? -1 : Math.Min(a.Length, b.Length);
    }
}
