using System.Numerics;
using Raylib_cs;

namespace Straddle.Desktop.UI;

/// <summary>A dark band along the top of the window carrying a level file's problem, wrapped to the window's width.</summary>
public static class ProblemBanner
{
    // Canvas units: 36 is 18 pixels in the 540 x 960 window.
    private const float FontSize = 36, Padding = 20, LineGap = 8;
    private const string Lead = "Level file not loaded (the last good level plays on): ";
    private static readonly BannerLines Problem = new();

    /// <summary>Draws <paramref name="message"/> over whatever the frame shows.</summary>
    public static void Draw(string message, BannerText text) => DrawLines(Problem.Of(message, text, Lead), text, 0);

    /// <summary>Draws lines made by <see cref="Wrap"/> in the band's red, from <paramref name="top"/> (pixels) down, across the window.</summary>
    public static void DrawLines(IReadOnlyList<string> lines, BannerText text, float top)
    {
        var padding = text.Pixels(Padding);
        var line = text.Pixels(FontSize + LineGap);
        Raylib.DrawRectangle(0, (int)top, (int)text.Screen.X, (int)(padding * 2 + lines.Count * line), new Color(120, 20, 20, 225));
        for (var i = 0; i < lines.Count; i++) text.Draw(lines[i], new Vector2(padding, top + padding + i * line), FontSize, Color.White);
    }

    /// <summary><paramref name="message"/> broken at spaces into lines that fit a band across the window.</summary>
    public static List<string> Wrap(string message, BannerText text)
    {
        var width = text.Screen.X - 2 * text.Pixels(Padding);
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && text.Width(candidate, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
