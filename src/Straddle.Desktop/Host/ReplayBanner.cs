using System.Numerics;
using Raylib_cs;
using Straddle.Desktop.UI;

namespace Straddle.Desktop.Host;

/// <summary>What the window draws for its replays: the REPLAY label and its keys over a replay, and the message of a recording that could not be played.</summary>
public static class ReplayBanner
{
    // Canvas units: 56 is 28 pixels in the 540 x 960 window.
    private const float LabelSize = 56, HintSize = 32, Padding = 20;
    private const string Hint = "P pause   1 2 4 speed   R restart   Esc back";
    private static readonly BannerLines Message = new();

    /// <summary>Draws over whatever the frame shows: the label below the heads-up display at the top, the message below the label.</summary>
    public static void Draw(ReplayControl replays, BannerText text)
    {
        var width = text.Screen.X;
        // Below the level caption, score and progress bar at the top of the screen.
        var top = MathF.Round(text.Screen.Y * 17 / 100);
        var padding = text.Pixels(Padding);
        if (replays.Watching)
        {
            var label = replays.Label;
            var labelWidth = text.Width(label, LabelSize);
            var hintWidth = text.Width(Hint, HintSize);
            var box = MathF.Min(width, MathF.Max(labelWidth, hintWidth) + 2 * padding);
            var height = text.Pixels(LabelSize) + text.Pixels(HintSize) + 3 * padding;
            Raylib.DrawRectangle((int)((width - box) / 2), (int)top, (int)box, (int)height, new Color(10, 10, 30, 190));
            text.Draw(label, new Vector2((width - labelWidth) / 2, top + padding), LabelSize, new Color(255, 90, 90, 255));
            text.Draw(Hint, new Vector2((width - hintWidth) / 2, top + 2 * padding + text.Pixels(LabelSize)), HintSize, Color.White);
            top += height + padding;
        }
        if (replays.Message is not { } message) return;
        ProblemBanner.DrawLines(Message.Of(message, text), text, top);
    }
}
