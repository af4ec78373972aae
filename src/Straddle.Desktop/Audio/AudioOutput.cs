using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Audio;

/// <summary>
/// The speaker: raylib's audio device with one float stream that the device fills itself, through the
/// stream's callback on its audio thread, as it needs samples (see <see cref="DeviceFeed"/>). Nothing is
/// queued from the main thread, so the latency of a cue is one device period and no frame length starves it.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>The feed the callback plays: raylib's callback carries no context, and a game opens one device.</summary>
    private static DeviceFeed? playing;

    private readonly AudioStream stream;
    private readonly DeviceFeed feed;
    private readonly ILog log;
    private bool faultSaid;

    private AudioOutput(AudioStream stream, DeviceFeed feed, ILog log)
    {
        this.stream = stream;
        this.feed = feed;
        this.log = log;
    }

    /// <summary>
    /// Opens the default audio device and starts the stream playing <paramref name="mixer"/>, or returns null after
    /// one log line when there is no device: none is tried where the machine has nowhere to play sound, and
    /// raylib's own warnings about a device that fails to open are kept quiet.
    /// </summary>
    public static AudioOutput? Open(SoundMixer mixer, ILog log, TraceLogLevel hostLogLevel)
    {
        if (AudioPresence.Missing() is { } missing)
        {
            log.Tell(missing);
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(hostLogLevel);
        if (!ready)
        {
            log.Tell(AudioPresence.NoDeviceLine);
            return null;
        }
        var feed = new DeviceFeed(mixer);
        playing = feed;
        var stream = Raylib.LoadAudioStream(SoundMixer.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(stream, feed, log);
    }

    /// <summary>Once a frame on the main thread: passes on the mute and logs a fault of the device's thread, once.</summary>
    public void Update(bool muted)
    {
        feed.Muted = muted;
        if (feed.TakeFault() is not { } fault || faultSaid) return;
        faultSaid = true;
        log.Tell($"The sound stopped on an error and plays silent from here: {fault}");
    }

    /// <summary>raylib's audio thread asks for <paramref name="frames"/> mono float samples.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if (playing is { } feed) feed.Fill(output);
        else output.Clear();
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        playing = null;
    }
}
