using System.Numerics;
using Raylib_cs;
using Straddle.Desktop.UI;

namespace Straddle.Desktop.Host;

/// <summary>What the window shows while the autopilot holds the game to search a plan for the level: a label, so the still frame reads as a wait.</summary>
public static class AutoplayBanner
{
    // Canvas units, as the replay's label.
    private const float LabelSize = 48, Padding = 20;
    private const string Label = "AUTOPILOT: FINDING A PLAN...";

    /// <summary>Draws the label below the heads-up display at the top, where the replay's label goes, over whatever the frame shows.</summary>
    public static void Draw(BannerText text)
    {
        var padding = text.Pixels(Padding);
        var width = text.Width(Label, LabelSize);
        var box = MathF.Min(text.Screen.X, width + 2 * padding);
        var height = text.Pixels(LabelSize) + 2 * padding;
        var top = MathF.Round(text.Screen.Y * 17 / 100);
        Raylib.DrawRectangle((int)((text.Screen.X - box) / 2), (int)top, (int)box, (int)height, new Color(10, 10, 30, 190));
        text.Draw(Label, new Vector2((text.Screen.X - width) / 2, top + padding), LabelSize, Color.White);
    }
}
