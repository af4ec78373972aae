using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Straddle.Autoplay;
using Straddle.Engine.Platform;
using Straddle.Replay;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Replay;

public class BadReplayTests
{
    private const string File = "bad.replay";

    /// <summary>Two seconds of level 1 in normal play, recorded headless.</summary>
    private static readonly Lazy<Recording> Good = new(() =>
    {
        Recording? run = null;
        HeadlessPlay.Run(new GameOptions(DataFolder), p => Services.InMemory(pointer: p), 2, record: s => ReplayPlaybackTests.Recorder(s, r => run = r));
        return run!;
    });

    public static TheoryData<string, string> Cases() => new()
    {
        { "truncated", "is truncated" },
        { "cut in the header", "is truncated" },
        { "not a replay", "is not a Straddle replay" },
        { "another format", "is in replay format 9; this program reads format 1" },
        { "a name that is not text", "header: holds a name that is not UTF-8 text" },
        { "another program version", "was recorded by Straddle 0.0-other; this is Straddle" },
        { "huge frame count", "frame count must be from 0 to 216000, got 2147483647" },
        { "more frames than bytes", "claims 200000 frames" },
        { "NaN time step", "frame 5: time step must be from 0 to 1 s, got NaN" },
        { "negative time step", "frame 5: time step must be from 0 to 1 s, got -0.5" },
        { "NaN pointer", "frame 5: pointer position must be a number" },
        { "NaN pose", "pose 3: y is not a number" },
        { "zero screen", "frame 5: screen size must be from 1 to 100000 pixels a side, got 0 x 960" },
        { "poses out of order", "pose 4: at" },
        { "bytes after the end", "has 3 bytes after the last pose" },
        { "level no longer in the order", "the order now has 24 levels" },
        { "test level not given", "give that file with --level-file" },
        { "colour scheme the scene lacks", "was seen in colour scheme 99; the scene has" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_recording_is_refused_with_one_line_naming_the_file_and_the_fault(string fault, string expected)
    {
        var e = Assert.Throws<InputFileException>(() => new ReplayPlayer(ReplayFormat.Parse(Bytes(fault), File), Support.GameFixture.Data, File));
        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public async Task The_program_refuses_a_bad_replay_with_one_line_and_exit_code_2()
    {
        var folder = Directory.CreateTempSubdirectory("straddle-replay").FullName;
        var path = Path.Combine(folder, "cut.replay");
        System.IO.File.WriteAllBytes(path, Bytes("truncated"));
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var arg in new[] { typeof(Straddle.Desktop.Launcher).Assembly.Location, "play", "--headless", "--replay", path, "--data-dir", folder })
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = (await process.StandardError.ReadToEndAsync()).Trim();
        await process.WaitForExitAsync();
        Assert.Equal(2, process.ExitCode);
        Assert.Equal("", await output);
        Assert.StartsWith(path + ": pose ", error);
        Assert.Contains("is truncated", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_recording_of_a_level_whose_content_changed_is_refused()
    {
        var folder = CopyOfData();
        var level = Path.Combine(folder, "levels", "level_01.json");
        System.IO.File.WriteAllText(level, System.IO.File.ReadAllText(level).Replace("\"length\": 16", "\"length\": 17"));
        var changed = Straddle.GameData.Load(folder, null);
        var e = Assert.Throws<InputFileException>(() => new ReplayPlayer(Good.Value, changed, File));
        Assert.Contains("level_01.json whose content differs", e.Message);
    }

    [Fact]
    public void A_level_file_given_with_a_run_of_the_playing_order_is_played_when_it_holds_that_level_and_refused_when_not()
    {
        var folder = CopyOfData();
        var shipped = Path.Combine(folder, "levels", "level_01.json");
        var kept = Path.Combine(folder, "kept_level_01.json");
        System.IO.File.Copy(shipped, kept);
        System.IO.File.WriteAllText(shipped, System.IO.File.ReadAllText(shipped).Replace("\"length\": 16", "\"length\": 17"));

        // The copy kept from before the change plays the run as it was, as level 1 of the order.
        var expected = new MemoryStream();
        HeadlessPlay.Replay(new ReplayPlayer(Good.Value, Support.GameFixture.Data, File), expected);
        var played = new MemoryStream();
        var player = new ReplayPlayer(Good.Value, Straddle.GameData.Load(folder, kept), File);
        HeadlessPlay.Replay(player, played);
        Assert.Equal(expected.ToArray(), played.ToArray());
        Assert.False(player.Session.Game!.enableTesting);

        var other = Path.Combine(folder, "levels", "level_02.json");
        var e = Assert.Throws<InputFileException>(() => new ReplayPlayer(Good.Value, Straddle.GameData.Load(folder, other), File));
        Assert.Equal($"{File}: level: was recorded on level_01.json as level 1 of the playing order, and {other} holds another level (leave out --level-file to play it from the playing order)", e.Message);
    }

    private static byte[] Bytes(string fault)
    {
        var good = Good.Value;
        var bytes = ReplayFormat.ToBytes(good);
        var counts = CountsAt(good);
        switch (fault)
        {
            case "truncated": return bytes[..^7];
            case "cut in the header": return bytes[..20];
            case "not a replay": return "{\"events\": []}"u8.ToArray();
            case "another format": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 9); return bytes;
            case "a name that is not text": bytes[11] = 0xFF; return bytes;
            case "huge frame count": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(counts), int.MaxValue); return bytes;
            case "more frames than bytes": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(counts), 200_000); return bytes;
            case "bytes after the end": return [.. bytes, 1, 2, 3];
            default: return ReplayFormat.ToBytes(Changed(good, fault));
        }
    }

    private static Recording Changed(Recording good, string fault)
    {
        var frames = good.Frames.ToArray();
        var poses = good.Poses.ToArray();
        var id = good.Identity;
        switch (fault)
        {
            case "another program version": return good with { ProgramVersion = "0.0-other" };
            case "NaN time step": frames[5] = frames[5] with { Delta = float.NaN }; break;
            case "negative time step": frames[5] = frames[5] with { Delta = -0.5f }; break;
            case "NaN pointer": frames[5] = frames[5] with { Position = new Vector2(float.NaN, 3) }; break;
            case "zero screen": frames[5] = frames[5] with { Screen = new Vector2(0, 960) }; break;
            case "NaN pose": poses[3] = poses[3] with { BodyPosition = new Vector3(0, float.NaN, 0) }; break;
            case "poses out of order": (poses[3], poses[4]) = (poses[4], poses[3]); break;
            case "level no longer in the order": return good with { Identity = id with { LevelIndex = 99 } };
            case "test level not given": return good with { Identity = id with { TestMode = true } };
            case "colour scheme the scene lacks": return good with { Identity = id with { ColorScheme = 99 } };
            default: throw new ArgumentException(fault);
        }
        return good with { Frames = frames, Poses = poses };
    }

    /// <summary>Where the frame count lies: after the magic, format, the two names, the hash, the flags, seven numbers, the outcome, score and time.</summary>
    private static int CountsAt(Recording r) =>
        8 + 2 + 1 + Encoding.UTF8.GetByteCount(r.ProgramVersion) + 1 + Encoding.UTF8.GetByteCount(r.Identity.LevelFile) + 32 + 1 + 7 * 4 + 1 + 4 + 4;
}
