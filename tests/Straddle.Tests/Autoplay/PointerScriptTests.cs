using System.Numerics;
using System.Text.Json;
using Straddle.Autoplay;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Autoplay;

/// <summary>Pointer scripts as <c>play --headless --input</c> plays them, and the per-frame trace.</summary>
public class PointerScriptTests
{
    private static string Inputs => Path.Combine(AppContext.BaseDirectory, "inputs");

    private static (PlayResult Result, List<JsonElement> Lines) Play(string level, PointerScript script, float maxSeconds = 20)
    {
        using var trace = new MemoryStream();
        var result = HeadlessPlay.Run(new Straddle.GameOptions(DataFolder, Path.Combine(Inputs, level)), p => Services.InMemory(pointer: p), maxSeconds, input: script, trace: trace);
        var lines = System.Text.Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (result, lines);
    }

    private static float Axis(JsonElement line, string vector, int axis) => line.GetProperty(vector)[axis].GetSingle();

    [Theory]
    [InlineData("slide-deck-width4.json", "wheel-slide.json")]
    [InlineData("slide-split-rails.json", "wheel-slide-rails.json")]
    [InlineData("slide-transition.json", "wheel-slide.json")]
    [InlineData("slide-arch.json", "wheel-slide.json")]
    public void The_wheel_slide_script_never_throws_the_car_nor_turns_it_over(string level, string input)
    {
        var script = PointerScript.Load(Path.Combine(Inputs, input));
        var (_, lines) = Play(level, script);
        // From frame 110 to 350 the script jumps the spread to 5, to 0 and back every half second while the car
        // drives on; the shape begins at z = 16 and its surface is nowhere below y = 0. A body below -0.3 (lower
        // than on its belly) fell through the rails' gap.
        var onShape = lines.Where(l => l.GetProperty("frame").GetInt32() is >= 110 and <= 350 && Axis(l, "position", 2) > 16 && Axis(l, "position", 1) > -0.3f).ToList();
        Assert.True(onShape.Count > 100, $"{level}: only {onShape.Count} frames on the shape");
        // Thrown is a speed away from the deck, along the car's own up: on an arch the car rises as it drives.
        var worstUpward = onShape.Max(l => Axis(l, "velocity", 0) * Axis(l, "up", 0) + Axis(l, "velocity", 1) * Axis(l, "up", 1) + Axis(l, "velocity", 2) * Axis(l, "up", 2));
        var lowestUp = onShape.Min(l => Axis(l, "up", 1));
        Assert.True(worstUpward < 3f, $"{level}: thrown off the deck at {worstUpward} units/s");
        Assert.True(lowestUp > 0f, $"{level}: turned over (up axis y {lowestUp})");
    }

    [Fact]
    public void The_trace_has_one_line_per_frame_with_the_state_the_car_and_the_spread()
    {
        var script = new PointerScript(new[] { new PointerEvent(30, true, new Vector2(540, 1400)), new PointerEvent(90, true, new Vector2(740, 1400)) });
        var (result, lines) = Play("slide-deck-width4.json", script, maxSeconds: 2);
        Assert.Equal("timeout", result.outcome);
        Assert.Equal(Enumerable.Range(0, 120), lines.Select(l => l.GetProperty("frame").GetInt32()));
        Assert.Equal("waiting", lines[29].GetProperty("state").GetString());
        Assert.Equal("playing", lines[30].GetProperty("state").GetString());
        Assert.Equal(1f, lines[60].GetProperty("spread").GetSingle(), 3);
        Assert.Equal(2f, lines[119].GetProperty("spread").GetSingle(), 3);
        Assert.True(Axis(lines[119], "velocity", 2) > 3, "the car drives from the press");
        Assert.Equal(1f, Axis(lines[0], "up", 1), 2);
        Assert.Equal(0, lines[119].GetProperty("score").GetInt32());
        Assert.Equal(119 / 60f + 1 / 60f, lines[119].GetProperty("t").GetSingle(), 2);
    }

    [Fact]
    public void A_down_and_an_up_on_one_frame_make_a_tap_that_starts_the_level()
    {
        var script = new PointerScript(new[] { new PointerEvent(5, true, new Vector2(540, 960)), new PointerEvent(5, false, new Vector2(540, 960)) });
        var (_, lines) = Play("slide-deck-width4.json", script, maxSeconds: 0.5f);
        Assert.Equal("waiting", lines[4].GetProperty("state").GetString());
        Assert.Equal("playing", lines[5].GetProperty("state").GetString());
    }

    [Theory]
    [InlineData("[]", "events", "an object with an \"events\" array")]
    [InlineData("{\"events\": [{\"frame\": 0, \"down\": true, \"x\": 1}]}", "events[0].y", "is missing")]
    [InlineData("{\"events\": [{\"frame\": -1, \"down\": true, \"x\": 1, \"y\": 2}]}", "events[0].frame", "whole number")]
    [InlineData("{\"events\": [{\"frame\": 0, \"down\": true, \"x\": 1, \"y\": 2}, {\"frame\": 1.5, \"down\": true, \"x\": 1, \"y\": 2}]}", "events[1].frame", "whole number")]
    [InlineData("{\"events\": [{\"frame\": 3, \"down\": \"yes\", \"x\": 1, \"y\": 2}]}", "events[0].down", "true or false")]
    [InlineData("{\"events\": [{\"frame\": 9, \"down\": true, \"x\": 1, \"y\": 2}, {\"frame\": 4, \"down\": false, \"x\": 1, \"y\": 2}]}", "events[1]", "frame order")]
    [InlineData("{\"events\": [{\"frame\": 0, \"down\": true, \"x\": 1, \"y\": 2, \"button\": 1}]}", "events[0].button", "not a field")]
    [InlineData("{\"events\": [", "line 1", "not valid JSON")]
    public void A_malformed_script_is_refused_naming_the_file_and_the_entry(string text, string entry, string reason)
    {
        var e = Assert.Throws<InputFileException>(() => PointerScript.Parse(text, "moves.json"));
        Assert.StartsWith($"moves.json: {entry}: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
