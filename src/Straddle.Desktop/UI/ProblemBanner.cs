using Raylib_cs;

namespace Straddle.Desktop.UI;

/// <summary>A dark band along the top of the window carrying a level file's problem, wrapped to the window's width.</summary>
public static class ProblemBanner
{
    private const int FontSize = 18, Padding = 10, LineGap = 4;

    /// <summary>Draws <paramref name="message"/> over whatever the frame shows.</summary>
    public static void Draw(string message) =>
        DrawLines(Wrap("Level file not loaded (the last good level plays on): " + message, Raylib.GetScreenWidth()), 0);

    /// <summary>Draws lines made by <see cref="Wrap"/> in the band's red, from <paramref name="top"/> down, across the window.</summary>
    public static void DrawLines(List<string> lines, int top)
    {
        var height = Padding * 2 + lines.Count * (FontSize + LineGap);
        Raylib.DrawRectangle(0, top, Raylib.GetScreenWidth(), height, new Color(120, 20, 20, 225));
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawText(lines[i], Padding, top + Padding + i * (FontSize + LineGap), FontSize, Color.White);
    }

    /// <summary><paramref name="text"/> broken at spaces into lines that fit a band <paramref name="width"/> pixels wide.</summary>
    public static List<string> Wrap(string text, int width)
    {
        width -= 2 * Padding;
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, FontSize) > width)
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
