using Straddle.Desktop.Host;

namespace Straddle.Tests.Desktop;

public class DisplayTests
{
    [Theory]
    [InlineData(":99", null, XServerAnswer.Ready, null)]
    [InlineData(":99", null, XServerAnswer.Unreachable, "(:99) cannot be reached")]
    [InlineData(":99", null, XServerAnswer.NoOpenGl, "(:99) has no OpenGL (its GLX extension is missing)")]
    [InlineData(":99", null, XServerAnswer.NoXLibrary, "libX11.so.6) is not installed")]
    [InlineData(null, "wayland-0", XServerAnswer.Ready, "only WAYLAND_DISPLAY is set")]
    [InlineData(null, null, XServerAnswer.Ready, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", XServerAnswer.Ready, "neither DISPLAY nor WAYLAND_DISPLAY")]
    public void A_window_is_refused_when_no_x_server_answers(string? display, string? wayland, XServerAnswer answers, string? refusal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var message = Display.Missing(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null }, _ => answers);
        if (refusal is null)
        {
            Assert.Null(message);
            return;
        }
        Assert.Contains(refusal, message);
        // The command to paste names the program that is running, not a name nothing may have installed.
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x1024x24\" " + Environment.ProcessPath, message);
    }

    [Theory(Timeout = 60_000)]
    [InlineData(":97", null, "(:97) cannot be reached")]
    [InlineData(null, "wayland-0", "only WAYLAND_DISPLAY is set")]
    public async Task The_program_started_without_a_reachable_display_exits_3_with_the_message(string? display, string? wayland, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dataDir = Directory.CreateTempSubdirectory("straddle-display").FullName;
        try
        {
            var run = await ProgramRun.Start(new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", dataDir, "--frames", "5");
            Assert.Equal(3, run.ExitCode);
            Assert.Contains(message, Assert.Single(run.ErrorLines));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
