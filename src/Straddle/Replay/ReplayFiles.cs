using Straddle.Autoplay;
using Straddle.Engine.Platform;

namespace Straddle.Replay;

/// <summary>Reading and writing replay files: read whole and checked, written whole to a temporary file renamed into place.</summary>
public static class ReplayFiles
{
    /// <summary>Reads and checks the replay file at <paramref name="path"/>; anything wrong throws an <see cref="InputFileException"/> naming the file.</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        try
        {
            // Never blocks: a pipe or device given as the replay is refused, not waited on.
            bytes = RegularFile.ReadAllBytes(path, ReplayFormat.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException(path, "(file)", e.Message);
        }
        return ReplayFormat.Parse(bytes, path);
    }

    /// <summary>
    /// Writes <paramref name="recording"/> to <paramref name="path"/>, making its folder: the file holds the old
    /// recording or the new one, never a torn mix. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be written (the old file is left as it was).
    /// </summary>
    public static void Save(string path, Recording recording)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(ReplayFormat.ToBytes(recording));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the temporary's name marks it as one.
            }
            throw;
        }
    }

    /// <summary>The path the <paramref name="run"/>-th run of a session recorded to <paramref name="path"/> goes to: the first to the path itself, later ones beside it ("run-2.replay").</summary>
    public static string NumberedPath(string path, int run) =>
        run <= 1 ? path : Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{run}{Path.GetExtension(path)}");
}
