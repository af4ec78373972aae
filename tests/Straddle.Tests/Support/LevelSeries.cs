namespace Straddle.Tests.Support;

/// <summary>
/// Writes the random level series to files, for sweeps of a few hundred levels run outside the test suite
/// (tests/sweep.sh): the test assembly started with <c>write-levels random|flight SEED COUNT FOLDER</c>.
/// </summary>
internal static class LevelSeries
{
    public const string Command = "write-levels";

    /// <summary>Handles <paramref name="args"/> when they ask for a series; false for any other command.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != Command) return false;
        if (args.Length != 5 || args[1] is not ("random" or "flight") || !int.TryParse(args[2], out var seed) || !int.TryParse(args[3], out var count) || count < 0)
        {
            Console.Error.WriteLine($"usage: {Command} random|flight SEED COUNT FOLDER");
            exitCode = 2;
            return true;
        }
        Directory.CreateDirectory(args[4]);
        Func<int, int, string> level = args[1] == "random" ? RandomLevels.Level : FlightLevels.Level;
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => File.WriteAllText(Path.Combine(args[4], $"{args[1]}-{seed}-{i:D3}.json"), level(seed, i)));
        return true;
    }
}
