using System.Buffers.Binary;

namespace Straddle.Desktop.Audio;

/// <summary>
/// Writes mono float samples to a 16-bit PCM WAV file as they come; the sizes in the header are filled in when
/// the writer is disposed. Appending samples allocates nothing.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;
    private readonly Stream file;
    private readonly int sampleRate;
    private readonly byte[] chunk = new byte[8192];
    private long samplesWritten;

    /// <summary>Writes to <paramref name="file"/>, which must be able to seek back to the header; the writer closes it.</summary>
    public WavWriter(Stream file, int sampleRate)
    {
        this.sampleRate = sampleRate;
        this.file = file;
        WriteHeader();
    }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => samplesWritten / (double)sampleRate;

    /// <summary>Appends <paramref name="samples"/>, each clamped to [−1, 1].</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, chunk.Length / 2);
            for (var i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(2 * i), (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
            file.Write(chunk, 0, 2 * n);
            samplesWritten += n;
            samples = samples[n..];
        }
    }

    /// <summary>Fills in the sizes and closes the file.</summary>
    public void Dispose()
    {
        file.Position = 0;
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        var data = (uint)Math.Min(samplesWritten * 2, uint.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderSize - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file.Write(h);
    }
}
