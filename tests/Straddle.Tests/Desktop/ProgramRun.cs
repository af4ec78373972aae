using System.Diagnostics;

namespace Straddle.Tests.Desktop;

/// <summary>The desktop program started as a player starts it, with an environment of the test's choosing; its exit code and output.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string[] ErrorLines)
{
    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="environment"/> sets (or with null removes) variables.</summary>
    public static async Task<ProgramRun> Start(Dictionary<string, string?> environment, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The program as built beside the tests, whatever its file is called.
        start.ArgumentList.Add(typeof(Straddle.Desktop.Launcher).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return new ProgramRun(process.ExitCode, await output, (await error).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
