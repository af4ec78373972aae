using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Flow;

namespace Straddle.Replay;

/// <summary>
/// Ties a recording to the level it was made on: the level's file name and a hash of its content, and the data
/// a playback lays it from. A recording never names a path: a shipped level is found in the playing order, a
/// test level is the file the designer gives.
/// </summary>
public static class ReplayLevels
{
    // Laying a level writes run-time numbers (collectible group numbers) into its parts, so each level's hash is
    // taken once, the first time it is asked for, and kept with it.
    private static readonly ConditionalWeakTable<LevelFile, byte[]> Hashes = new();

    /// <summary>
    /// SHA-256 of the level's content as the game read it: comments and layout of the file do not count, every
    /// value does. Ask before the level is first laid (<see cref="HashAll"/>).
    /// </summary>
    public static byte[] Hash(LevelFile level) =>
        Hashes.GetValue(level, static l => SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(l, LevelJson.Default.LevelFile)));

    /// <summary>Takes the hash of every level of <paramref name="data"/> that has none yet: call when a scene loads, before it lays its level.</summary>
    public static void HashAll(GameData data)
    {
        foreach (var (_, level) in data.Levels) Hash(level);
        if (data.TestLevel is { } test) Hash(test.Level);
    }

    /// <summary>The level file <paramref name="game"/> plays, from the data its scene was built with.</summary>
    public static (string Path, LevelFile Level) Played(GameData data, GameManager game) =>
        game.enableTesting && data.TestLevel is { } test ? test : data.Levels[Math.Clamp(game.currentLevelIndex, 0, data.Levels.Count - 1)];

    /// <summary>
    /// The data to play <paramref name="recording"/> back with, given the data at hand (with a test level when the
    /// designer gave one). A recording made by another program version, or on a level that is not there or whose
    /// content has changed, throws an <see cref="InputFileException"/> naming <paramref name="file"/> and what differs.
    /// A level file given with a run of the playing order is the level it is played on, in the run's place in the
    /// order, so it must hold that level's content: a copy kept from before the shipped level changed plays; any
    /// other level is refused rather than passed over.
    /// </summary>
    public static GameData DataFor(Recording recording, GameData data, string file)
    {
        if (recording.ProgramVersion != ReplayFormat.ProgramVersion)
            throw new InputFileException(file, "version", $"was recorded by Straddle {recording.ProgramVersion}; this is Straddle {ReplayFormat.ProgramVersion}, which may play it differently");
        var id = recording.Identity;
        if (id.ColorScheme >= data.Scene.colorSchemes.Length)
            throw new InputFileException(file, "level", $"was seen in colour scheme {id.ColorScheme}; the scene has {data.Scene.colorSchemes.Length}");
        if (id.TestMode)
        {
            if (data.TestLevel is not { } test)
                throw new InputFileException(file, "level", $"was recorded in test mode on the level file {id.LevelFile}: give that file with --level-file");
            if (!Hash(test.Level).AsSpan().SequenceEqual(id.LevelHash))
                throw new InputFileException(file, "level", $"was recorded on a level file {id.LevelFile} whose content differs from {test.Path}'s (changed since the recording?)");
            return data;
        }
        var levels = data.TestLevel is null ? data : GameData.Load(data.Folder, null);
        if (id.LevelIndex >= levels.Levels.Count)
            throw new InputFileException(file, "level", $"was recorded on level {id.LevelIndex + 1} of the playing order ({id.LevelFile}); the order now has {levels.Levels.Count} levels");
        if (data.TestLevel is { } given)
        {
            if (!Hash(given.Level).AsSpan().SequenceEqual(id.LevelHash))
                throw new InputFileException(file, "level", $"was recorded on {id.LevelFile} as level {id.LevelIndex + 1} of the playing order, and {given.Path} holds another level (leave out --level-file to play it from the playing order)");
            return levels.WithLevelAt(id.LevelIndex, given.Level);
        }
        var (path, level) = levels.Levels[id.LevelIndex];
        if (Path.GetFileName(path) != id.LevelFile)
            throw new InputFileException(file, "level", $"was recorded on {id.LevelFile} as level {id.LevelIndex + 1} of the playing order, which is now {Path.GetFileName(path)}");
        if (!Hash(level).AsSpan().SequenceEqual(id.LevelHash))
            throw new InputFileException(file, "level", $"was recorded on a version of {id.LevelFile} whose content differs from {path}'s (the level changed since the recording)");
        return levels;
    }
}
