using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Tests.Support;

namespace Straddle.Tests.Platform;

/// <summary>
/// A device where a file should be (a link to /dev/zero, which never runs out of bytes) is refused at once by
/// every reader, naming the file; a regular file is read only up to its bound, whatever length it claims.
/// </summary>
public sealed class DeviceFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("straddle-device").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string LinkToZero(string name)
    {
        var path = Path.Combine(folder, name);
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }

    public static TheoryData<string> Readers() => new() { "level", "check", "pointer script", "scene level entry", "scene file" };

    [Theory(Timeout = 20_000)]
    [MemberData(nameof(Readers))]
    public async Task A_link_to_a_device_is_refused_as_not_a_regular_file(string reader)
    {
        await Task.Run(() =>
        {
            var message = reader switch
            {
                "level" => Assert.Throws<LevelFileException>(() => LevelFile.Load(LinkToZero("level.json"))).Message,
                "check" => Assert.Single(LevelChecker.CheckFile(LinkToZero("level.json"))).ToString(),
                "pointer script" => Assert.Throws<InputFileException>(() => PointerScript.Load(LinkToZero("input.json"))).Message,
                "scene level entry" => Assert.Throws<LevelFileException>(() => GameData.Load(DataWithDeviceLevel(), null)).Message,
                _ => Assert.Throws<LevelFileException>(() => SceneFile.Load(LinkToZero("scene.json"))).Message,
            };
            Assert.Contains("is not a regular file", message);
        });
    }

    public static TheoryData<string, string, string> MissingOrFolder()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var reader in new[] { "level", "check", "pointer script", "scene file", "replay" })
        {
            cases.Add(reader, "missing.json", "No such file or directory");
            cases.Add(reader, "", "(file): is a folder, not a file");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(MissingOrFolder))]
    public void A_missing_file_or_a_folder_is_refused_naming_the_path_once(string reader, string name, string expected)
    {
        var path = Path.Combine(folder, name).TrimEnd('/');
        var message = Message(reader, path);
        Assert.Contains(expected, message);
        Assert.Equal(message.IndexOf(path, StringComparison.Ordinal), message.LastIndexOf(path, StringComparison.Ordinal));
        Assert.StartsWith(path + ":", message);
    }

    private static string Message(string reader, string path) => reader switch
    {
        "level" => Assert.Throws<LevelFileException>(() => LevelFile.Load(path)).Message,
        "check" => Assert.Single(LevelChecker.CheckFile(path)).ToString(),
        "pointer script" => Assert.Throws<InputFileException>(() => PointerScript.Load(path)).Message,
        "replay" => Assert.Throws<InputFileException>(() => Straddle.Replay.ReplayFiles.Load(path)).Message,
        _ => Assert.Throws<LevelFileException>(() => SceneFile.Load(path)).Message,
    };

    [Fact]
    public void A_file_longer_than_its_bound_is_refused_after_reading_no_more_than_the_bound()
    {
        var path = Path.Combine(folder, "big.json");
        File.WriteAllText(path, new string(' ', 5_000));
        Assert.Equal(5_000, RegularFile.ReadAllText(path, 5_000).Length);
        Assert.Contains("more than the 4,999 bytes", Assert.Throws<IOException>(() => RegularFile.ReadAllText(path, 4_999)).Message);
    }

    private string DataWithDeviceLevel()
    {
        var data = GameFixture.CopyOfData();
        var level = Path.Combine(data, "levels", "level_01.json");
        File.Delete(level);
        File.CreateSymbolicLink(level, "/dev/zero");
        return data;
    }
}
