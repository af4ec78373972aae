using Straddle.Desktop.Host;

namespace Straddle.Tests.Desktop;

public class DisplayTests
{
    [Theory]
    [InlineData(":99", null, false)]
    [InlineData(null, "wayland-0", false)]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    public void A_window_is_refused_only_when_no_display_is_set(string? display, string? wayland, bool refused)
    {
        if (!OperatingSystem.IsLinux()) return;
        var message = Display.Missing(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null });
        Assert.Equal(refused, message is not null);
        if (refused) Assert.Contains("xvfb-run", message);
    }
}
