using System.Diagnostics;
using System.Text.Json;

namespace Straddle.Bench;

/// <summary>Figures of the real program started as a player starts it: start-up to the first frame, and headless play speed.</summary>
public static class ProcessBench
{
    /// <summary>The desktop program next to the bench (a project reference copies it here).</summary>
    private static string Program => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "straddle.exe" : "straddle");

    /// <summary>
    /// Milliseconds from starting the program to its first frame on screen, tap panel included: a one-frame timed
    /// run logs its frame report right after that frame's buffer swap, and the report's line is the mark.
    /// </summary>
    public static double StartupMs(string levelFile, string dataDir)
    {
        using var process = Start(["--frames", "1", "--level-file", levelFile, "--data-dir", dataDir]);
        var clock = Stopwatch.StartNew();
        double? shown = null;
        while (process.StandardError.ReadLine() is { } line)
            if (shown is null && line.StartsWith("Ran 1 frames", StringComparison.Ordinal)) shown = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        if (process.ExitCode != 0 || shown is null) throw new BenchException($"the program did not draw its first frame (exit code {process.ExitCode})");
        return Spread.Round(shown.Value);
    }

    /// <summary>Game seconds per wall second of <c>play --headless --autoplay</c> on <paramref name="levelFile"/>, process start included.</summary>
    public static double HeadlessSpeed(string levelFile, string dataDir, float maxSeconds)
    {
        using var process = Start(["play", "--headless", "--autoplay", "--level-file", levelFile, "--data-dir", dataDir,
            "--max-seconds", maxSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var clock = Stopwatch.StartNew();
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        var wall = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0) throw new BenchException($"play --headless failed (exit code {process.ExitCode})");
        using var result = JsonDocument.Parse(output);
        return Math.Round(result.RootElement.GetProperty("seconds").GetDouble() / wall, 1);
    }

    private static Process Start(string[] arguments)
    {
        var start = new ProcessStartInfo(Program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new BenchException($"could not start {Program}");
    }
}

/// <summary>A bench step that could not be measured.</summary>
public sealed class BenchException(string message) : Exception(message);
