namespace Straddle.Desktop.Audio;

/// <summary>
/// What the audio device plays, asked for on the device's own thread whenever it needs more: the mix, ramped
/// down over a few milliseconds while muted (so muting does not click). Because the device pulls the samples
/// itself, a slow game frame cannot leave it without sound: the engine note and the cues play on through it.
/// It never throws on the device's thread: a mix that fails gives silence, and the fault waits for the main
/// thread to log it.
/// </summary>
public sealed class DeviceFeed(DeviceFeed.Mixing mix)
{
    /// <summary>Writes the next samples of the mix into the span (a <see cref="SoundMixer"/>'s <see cref="SoundMixer.Mix"/>).</summary>
    public delegate void Mixing(Span<float> output);

    /// <summary>The feed of <paramref name="mixer"/>'s sound.</summary>
    public DeviceFeed(SoundMixer mixer) : this(mixer.Mix)
    {
    }

    private const float MuteRampPerSample = 1f / 441f;
    private float gain = 1f;
    private volatile bool muted;
    private volatile Exception? fault;

    /// <summary>Whether the sound is muted; set by the main thread each frame.</summary>
    public bool Muted
    {
        get => muted;
        set => muted = value;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples, whatever its length and however long since the last call.</summary>
    public void Fill(Span<float> output)
    {
        try
        {
            mix(output);
        }
        catch (Exception e)
        {
            fault ??= e;
            output.Clear();
            return;
        }
        var target = muted ? 0f : 1f;
        for (var i = 0; i < output.Length; i++)
        {
            gain += Math.Clamp(target - gain, -MuteRampPerSample, MuteRampPerSample);
            output[i] *= gain;
        }
    }

    /// <summary>The first fault of a mix on the device's thread, once; null when there was none since the last call.</summary>
    public Exception? TakeFault() => Interlocked.Exchange(ref fault, null);
}
