using System.Diagnostics;
using System.Text.Json;

namespace Straddle.Bench;

/// <summary>Figures of the real program started as a player starts it: start-up to the first frame, and headless play speed.</summary>
public static class ProcessBench
{
    /// <summary>The desktop program next to the bench (a project reference copies it here): compiled at run time.</summary>
    public static string BuiltProgram => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "straddle.exe" : "straddle");

    /// <summary>
    /// Milliseconds from starting <paramref name="program"/> to its first frame on screen, tap panel included: a one-frame timed
    /// run logs its frame report right after that frame's buffer swap, and the report's line is the mark.
    /// </summary>
    public static double StartupMs(string program, string levelFile, string dataDir)
    {
        using var process = Start(program, ["--frames", "1", "--level-file", levelFile, "--data-dir", dataDir]);
        var clock = Stopwatch.StartNew();
        double? shown = null;
        while (process.StandardError.ReadLine() is { } line)
            if (shown is null && line.StartsWith("Ran 1 frames", StringComparison.Ordinal)) shown = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        if (process.ExitCode != 0 || shown is null) throw new BenchException($"the program did not draw its first frame (exit code {process.ExitCode})");
        return Spread.Round(shown.Value);
    }

    /// <summary>The argument that makes the bench itself a bare raylib window that draws one frame and exits.</summary>
    public const string BareWindowArgument = "--bare-window-frame";

    /// <summary>The line the bare window writes right after its first frame's buffer swap.</summary>
    private const string BareFrameMark = "bare window drew its first frame";

    /// <summary>
    /// Milliseconds from starting a bare raylib window (this bench's own program, doing nothing else) to its first
    /// frame on screen: the floor under the game's start-up.
    /// </summary>
    public static double StartupFloorMs()
    {
        using var process = Start(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Straddle.Bench.exe" : "Straddle.Bench"), [BareWindowArgument]);
        var clock = Stopwatch.StartNew();
        double? shown = null;
        while (process.StandardError.ReadLine() is { } line)
            if (shown is null && line == BareFrameMark) shown = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        if (process.ExitCode != 0 || shown is null) throw new BenchException($"the bare window did not draw its first frame (exit code {process.ExitCode})");
        return Spread.Round(shown.Value);
    }

    /// <summary>What the bench does when started with <see cref="BareWindowArgument"/>: open the window, clear and swap once, say so, close.</summary>
    public static int BareWindowFrame()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(Straddle.Desktop.Host.RaylibHost.StartWidth, Straddle.Desktop.Host.RaylibHost.StartHeight, "bare window");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib_cs.Raylib.EndDrawing();
        Console.Error.WriteLine(BareFrameMark);
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Game seconds per wall second of <c>play --headless --autoplay</c> on <paramref name="levelFile"/>, process start included.</summary>
    public static double HeadlessSpeed(string levelFile, string dataDir, float maxSeconds)
    {
        using var process = Start(BuiltProgram, ["play", "--headless", "--autoplay", "--level-file", levelFile, "--data-dir", dataDir,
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

    private static Process Start(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new BenchException($"could not start {program}");
    }
}

/// <summary>A bench step that could not be measured.</summary>
public sealed class BenchException(string message) : Exception(message);
