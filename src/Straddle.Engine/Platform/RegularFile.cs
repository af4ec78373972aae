using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Straddle.Engine.Platform;

/// <summary>
/// Reads and appends the game's own files without ever blocking. A named pipe, device or folder where the save,
/// analytics or log file should be is refused with an <see cref="IOException"/>: opening a pipe the ordinary way
/// waits for its other end, which would hang the game at start.
/// </summary>
public static partial class RegularFile
{
    // Linux open(2) flags.
    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int UserReadWriteOthersRead = 0x1A4; // 0644

    /// <summary>The whole text of the regular file at <paramref name="path"/>, which must not be larger than <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var stream = Open(path, write: false);
        if (stream.Length > maxBytes) throw new IOException($"{path} holds {stream.Length} bytes, more than the {maxBytes} expected");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The whole content of the regular file at <paramref name="path"/>, which must not be larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = Open(path, write: false);
        if (stream.Length > maxBytes) throw new IOException($"{path} holds {stream.Length} bytes, more than the {maxBytes} expected");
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

    private static FileStream Open(string path, bool write)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
        if (!OperatingSystem.IsLinux())
            return write ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite) : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var flags = (write ? WriteOnly | Create | Append : ReadOnly) | NonBlocking | CloseOnExec;
        var fd = OpenFile(path, flags, UserReadWriteOthersRead);
        if (fd < 0) throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, write ? FileAccess.Write : FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException($"{path} is not a regular file");
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);
}
