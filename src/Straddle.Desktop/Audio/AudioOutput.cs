using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Audio;

/// <summary>
/// The speaker: raylib's audio device with one float stream that the mixer keeps topped up from the main
/// thread. Muting ramps the level down over a few milliseconds instead of cutting it, so it does not click.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Samples per stream buffer (two frames at 60 fps); raylib keeps two of them queued.</summary>
    public const int ChunkSamples = 1470;

    private const int QueuedBuffers = 2;
    private const float MuteRampPerSample = 1f / 441f;
    private readonly AudioStream stream;
    private readonly float[] chunk = new float[ChunkSamples];
    private float gain = 1f;

    private AudioOutput(AudioStream stream) => this.stream = stream;

    /// <summary>
    /// Opens the default audio device and starts the stream, or returns null after one log line when there is
    /// no device: none is tried where the machine has nowhere to play sound, and raylib's own warnings about a
    /// device that fails to open are kept quiet.
    /// </summary>
    public static AudioOutput? Open(ILog log, TraceLogLevel hostLogLevel)
    {
        if (AudioPresence.Missing() is { } missing)
        {
            log.Log(missing);
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(hostLogLevel);
        if (!ready)
        {
            log.Log(AudioPresence.NoDeviceLine);
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkSamples);
        var stream = Raylib.LoadAudioStream(SoundMixer.SampleRate, 32, 1);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(stream);
    }

    /// <summary>
    /// Refills the stream buffers the device has finished with: at most the two raylib queues, so a device that
    /// drains faster than it plays (a null sink) cannot keep the frame busy mixing.
    /// </summary>
    public void Feed(SoundMixer mixer, bool muted)
    {
        for (var refills = 0; refills < QueuedBuffers && Raylib.IsAudioStreamProcessed(stream); refills++)
        {
            mixer.Mix(chunk);
            var target = muted ? 0f : 1f;
            for (var i = 0; i < chunk.Length; i++)
            {
                gain += Math.Clamp(target - gain, -MuteRampPerSample, MuteRampPerSample);
                chunk[i] *= gain;
            }
            fixed (float* samples = chunk) Raylib.UpdateAudioStream(stream, samples, chunk.Length);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
