using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using static Straddle.Tests.Car.CarRun;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Car;

/// <summary>
/// One scripted drive of 600 frames (press, slide out, let go, press again, slide in and out, let go), and the
/// test assembly's own entry point, which plays it when started with <c>car-replay</c>, so a test can play it
/// in fresh processes (and prints a hash with the game's fixed seed when started with <c>hash-probe</c>).
/// </summary>
internal static class CarReplay
{
    public const string Command = "car-replay";

    /// <summary>The body's pose after the drive, every float written so it reads back bit for bit.</summary>
    public static string Play()
    {
        var run = On(Straight(40), Straight(30, TrackWidth.Width_8));
        run.Hold(1).Hold(150, 120).Release(40).Hold(1).Hold(200, -90).Hold(100, 300).Release(108);
        var p = run.Car.carBodyTransform.Position;
        var q = run.Car.carBodyTransform.Rotation;
        return string.Join(' ', new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(f => f.ToString("R", CultureInfo.InvariantCulture)));
    }

    /// <summary>Plays the drive in a new process started from this test assembly.</summary>
    public static string PlayInNewProcess()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(CarReplay).Assembly.Location);
        start.ArgumentList.Add(Command);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"replay process failed: {errors}");
        return output.Trim();
    }

    public static int Main(string[] args)
    {
        if (Reliability.ChildRuns.TryRun(args, out var exitCode)) return exitCode;
        if (Support.LevelSeries.TryRun(args, out exitCode)) return exitCode;
        if (args.Length == 1 && args[0] == Command) Console.WriteLine(Play());
        return 0;
    }
}
