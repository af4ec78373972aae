using Straddle.Engine.Platform;

namespace Straddle.Tests.Platform;

/// <summary>Standard error carries what a user must read; the game's own record goes to the log file only, unless verbose.</summary>
public sealed class LogStreamTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("straddle-log");

    public void Dispose() => dir.Delete(recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Own_lines_go_to_the_file_and_lines_for_the_user_to_standard_error_too(bool verbose)
    {
        var path = Path.Combine(dir.FullName, Services.LogFile);
        var log = new FileLog(path) { Verbose = verbose };
        var own = $"Total Meshes Combined: {Guid.NewGuid():N}";
        var told = $"Saved CurrentScore {Guid.NewGuid():N} is out of range";
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            log.Log(own);
            log.Tell(told);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal(verbose, error.ToString().Contains(own));
        Assert.Contains(told, error.ToString());
        var file = File.ReadAllText(path);
        Assert.Contains(own, file);
        Assert.Contains(told, file);
    }
}
