using Straddle.Desktop.Audio;

namespace Straddle.Tests.Audio;

public class AudioPresenceTests
{
    [Theory]
    [InlineData("", "", "", true)]
    [InlineData("PULSE_SERVER=tcp:host", "", "", false)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pulse/native", "", false)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pipewire-0", "", false)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "", "/proc/asound/card0", false)]
    [InlineData("", "", "/proc/asound/seq", true)]
    public void Sound_is_tried_only_where_a_server_or_a_card_is(string variable, string file, string folder, bool missing)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = variable.Split('=') is [var name, var value] ? new Dictionary<string, string> { [name] = value } : new();
        var result = AudioPresence.Missing(n => env.GetValueOrDefault(n), f => f == file, _ => folder == "" ? [] : [folder]);
        Assert.Equal(missing ? AudioPresence.NoDeviceLine : null, result);
    }
}
