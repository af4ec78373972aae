using Straddle.Engine.Platform;

namespace Straddle.Tests.Platform;

public class LogRotationTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("straddle-log-");

    public void Dispose() => dir.Delete(true);

    [Fact]
    public void A_full_log_is_kept_as_one_old_file_and_a_new_one_begun()
    {
        var log = new FileLog(Path.Combine(dir.FullName, Services.LogFile), maxBytes: 1000);
        var line = new string('x', 90);
        for (var i = 0; i < 100; i++) log.Record($"{i:D3} {line}");

        // Every line lands in one of the two files, the newest in the current one, and nothing else is kept.
        var current = File.ReadAllLines(log.Path!);
        var old = File.ReadAllLines(log.OldPath!);
        Assert.Contains(current, l => l.Contains("099 "));
        Assert.True(new FileInfo(log.Path!).Length <= 1000 + 120, "the current file grows at most a line past the limit");
        Assert.True(new FileInfo(log.OldPath!).Length >= 1000, "the old file was set aside full");
        Assert.Equal(2, dir.GetFiles().Length);
        var numbers = old.Concat(current).Select(l => int.Parse(l.Split(' ')[2])).ToArray();
        Assert.Equal(Enumerable.Range(100 - numbers.Length, numbers.Length), numbers);
    }

    [Fact]
    public void A_log_under_the_limit_is_left_as_it_is()
    {
        var log = new FileLog(Path.Combine(dir.FullName, Services.LogFile));
        for (var i = 0; i < 50; i++) log.Record($"line {i}");
        Assert.Equal(50, File.ReadAllLines(log.Path!).Length);
        Assert.False(File.Exists(log.OldPath));
    }

    [Fact]
    public void A_log_whose_old_file_cannot_be_replaced_grows_on_without_losing_lines()
    {
        var log = new FileLog(Path.Combine(dir.FullName, Services.LogFile), maxBytes: 100);
        Directory.CreateDirectory(log.OldPath!);
        for (var i = 0; i < 20; i++) log.Record($"line {i} of a log that cannot be set aside");
        Assert.Equal(20, File.ReadAllLines(log.Path!).Length);
    }
}
