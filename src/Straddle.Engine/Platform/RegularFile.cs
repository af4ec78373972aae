using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Straddle.Engine.Platform;

/// <summary>
/// Reads and appends the game's own files without ever blocking or reading without end. Anything but a regular
/// file where a save, level, scene, analytics or log file should be (a named pipe, a device such as
/// <c>/dev/zero</c>, a folder, or a link to one of them) is refused with an <see cref="IOException"/>: opening a
/// pipe the ordinary way waits for its other end, and a device never runs out of bytes. Reads stop at their bound
/// whatever the file claims its length to be. A fault's message says what is wrong, not which file: every caller
/// names the file in its own words, once.
/// </summary>
public static partial class RegularFile
{
    // Linux open(2) flags.
    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int UserReadWriteOthersRead = 0x1A4; // 0644

    // statx(2): the file type is in the top bits of stx_mode, a 16-bit field 28 bytes into the 256-byte record on every architecture.
    private const int EmptyPath = 0x1000, TypeOnly = 0x1, StatxSize = 256, ModeOffset = 28, TypeMask = 0xF000, RegularType = 0x8000;

    /// <summary>The whole text of the regular file at <paramref name="path"/>, which must not be larger than <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var stream = Open(path, write: false);
        return Encoding.UTF8.GetString(ReadBounded(stream, maxBytes));
    }

    /// <summary>The whole content of the regular file at <paramref name="path"/>, which must not be larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = Open(path, write: false);
        if (stream.Length > maxBytes) throw new IOException($"holds {stream.Length} bytes, more than the {maxBytes} expected");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Appends <paramref name="text"/> to the regular file at <paramref name="path"/>, creating it when missing.</summary>
    public static void AppendAllText(string path, string text)
    {
        using var stream = Open(path, write: true);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Reads at most <paramref name="maxBytes"/>; one byte more means the file is refused, however it got that long.</summary>
    private static byte[] ReadBounded(Stream stream, long maxBytes)
    {
        using var bytes = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > maxBytes) throw new IOException($"holds more than the {maxBytes:N0} bytes expected");
        }
        var all = bytes.ToArray();
        // A byte-order mark is not text.
        return all is [0xEF, 0xBB, 0xBF, ..] ? all[3..] : all;
    }

    private static FileStream Open(string path, bool write)
    {
        if (Directory.Exists(path)) throw new IOException("is a folder, not a file");
        if (!OperatingSystem.IsLinux()) return OpenPortable(path, write);
        var flags = (write ? WriteOnly | Create | Append : ReadOnly) | NonBlocking | CloseOnExec;
        var fd = OpenFile(path, flags, UserReadWriteOthersRead);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            // The type of what was opened, not of the name: a link is followed once, by the open itself.
            if (!IsRegular(fd)) throw new IOException("is not a regular file");
            return new FileStream(handle, write ? FileAccess.Write : FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream OpenPortable(string path, bool write)
    {
        FileStream stream;
        try
        {
            stream = write ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite) : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // The runtime's own wording quotes the path.
            throw new IOException("No such file or directory", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new UnauthorizedAccessException("Permission denied", e);
        }
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException("is not a regular file");
    }

    private static unsafe bool IsRegular(int fd)
    {
        var record = stackalloc byte[StatxSize];
        if (Statx(fd, "", EmptyPath, TypeOnly, record) != 0)
            throw new IOException($"its type cannot be read: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        return (*(ushort*)(record + ModeOffset) & TypeMask) == RegularType;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* record);
}
