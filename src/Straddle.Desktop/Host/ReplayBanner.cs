using Raylib_cs;
using Straddle.Desktop.UI;

namespace Straddle.Desktop.Host;

/// <summary>What the window draws for its replays: the REPLAY label and its keys over a replay, and the message of a recording that could not be played.</summary>
public static class ReplayBanner
{
    private const int LabelSize = 28, HintSize = 16, Padding = 10;
    private const string Hint = "P pause   1 2 4 speed   R restart   Esc back";
    // The message is wrapped again only when it or the window's width changes.
    private static string? wrapped;
    private static int wrappedWidth;
    private static List<string> lines = new();

    /// <summary>Draws over whatever the frame shows: the label below the heads-up display at the top, the message below the label.</summary>
    public static void Draw(ReplayControl replays)
    {
        var width = Raylib.GetScreenWidth();
        // Below the level caption, score and progress bar at the top of the screen.
        var top = Raylib.GetScreenHeight() * 17 / 100;
        if (replays.Watching)
        {
            var label = replays.Label;
            var labelWidth = Raylib.MeasureText(label, LabelSize);
            var hintWidth = Raylib.MeasureText(Hint, HintSize);
            var box = Math.Max(labelWidth, hintWidth) + 2 * Padding;
            Raylib.DrawRectangle((width - box) / 2, top, box, LabelSize + HintSize + 3 * Padding, new Color(10, 10, 30, 190));
            Raylib.DrawText(label, (width - labelWidth) / 2, top + Padding, LabelSize, new Color(255, 90, 90, 255));
            Raylib.DrawText(Hint, (width - hintWidth) / 2, top + 2 * Padding + LabelSize, HintSize, Color.White);
            top += LabelSize + HintSize + 4 * Padding;
        }
        if (replays.Message is not { } message) return;
        if (!ReferenceEquals(message, wrapped) || width != wrappedWidth) (wrapped, wrappedWidth, lines) = (message, width, ProblemBanner.Wrap(message, width));
        ProblemBanner.DrawLines(lines, top);
    }
}
