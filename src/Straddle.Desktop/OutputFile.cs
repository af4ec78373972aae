using Straddle.Autoplay;
using Straddle.Engine.Platform;

namespace Straddle.Desktop;

/// <summary>
/// A file a run writes as it goes (the frame trace, the sound recording). A path that cannot be opened is refused
/// before the run; a write that fails later (a full disk, <c>/dev/full</c>) stops the file with one log line and
/// the run plays on, and <see cref="Failure"/> tells the program to say so and exit with the bad-file code.
/// </summary>
public sealed class OutputFile : Stream
{
    private readonly FileStream file;
    private readonly string option;
    private readonly FileLog log;
    private bool closed;

    private OutputFile(FileStream file, string option, FileLog log)
    {
        this.file = file;
        this.option = option;
        this.log = log;
    }

    /// <summary>The file's full path.</summary>
    public string Name => file.Name;

    /// <summary>Why the file stopped being written, as one line naming it; null while every write went through.</summary>
    public string? Failure { get; private set; }

    /// <summary>Creates (or empties) <paramref name="path"/> for <paramref name="option"/>; an <see cref="InputFileException"/> when it cannot be.</summary>
    public static OutputFile Create(string path, string option, FileLog log)
    {
        try
        {
            return new OutputFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), option, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException(path, option, $"cannot be written: {e.Message}");
        }
    }

    public override bool CanRead => false;
    public override bool CanSeek => file.CanSeek;
    public override bool CanWrite => true;
    public override long Length => file.Length;

    public override long Position
    {
        get => file.Position;
        set => Guard(() => file.Position = value);
    }

    public override void Write(byte[] buffer, int offset, int count) => Guard(() => file.Write(buffer, offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Failure is not null) return;
        try
        {
            file.Write(buffer);
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    public override void Flush() => Guard(file.Flush);

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin)
    {
        Guard(() => file.Seek(offset, origin));
        return Failure is null ? file.Position : 0;
    }

    public override void SetLength(long value) => Guard(() => file.SetLength(value));

    protected override void Dispose(bool disposing)
    {
        if (disposing && !closed)
        {
            closed = true;
            Flush();
            try
            {
                file.Dispose();
            }
            catch (IOException e)
            {
                // The last buffered bytes could not be written.
                Stop(e);
            }
        }
        base.Dispose(disposing);
    }

    private void Guard(Action write)
    {
        if (Failure is not null) return;
        try
        {
            write();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    private void Stop(IOException e)
    {
        if (Failure is not null) return;
        Failure = $"{option} {file.Name} could not be written ({e.Message.TrimEnd('.')}); it stops there, incomplete";
        // The log file only: standard error gets the one line of the program's end.
        log.Record($"{Failure}; the game plays on.");
    }
}
