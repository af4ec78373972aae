namespace Straddle.Desktop.Audio;

/// <summary>
/// Whether the machine has anywhere to play sound, asked before any device is opened: on Linux a sound server
/// (PulseAudio or PipeWire) or a sound card the kernel knows. Without one, opening the device only makes the
/// sound libraries print their own failures, so the game does not try.
/// </summary>
public static class AudioPresence
{
    /// <summary>Null when sound may be played, else the one line to log.</summary>
    public static string? Missing(Func<string, string?> environment, Func<string, bool> exists, Func<string, IEnumerable<string>> folders)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return null;
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")))) return null;
        foreach (var folder in folders("/proc/asound"))
            if (Path.GetFileName(folder).StartsWith("card", StringComparison.Ordinal)) return null;
        return NoDeviceLine;
    }

    /// <summary>The line logged when the game plays silent.</summary>
    public const string NoDeviceLine = "No audio device: the game plays silent.";

    /// <summary><see cref="Missing(Func{string, string?}, Func{string, bool}, Func{string, IEnumerable{string}})"/> on this machine.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable, File.Exists,
        folder => Directory.Exists(folder) ? Directory.EnumerateDirectories(folder) : Array.Empty<string>());
}
