using System.Numerics;

namespace Straddle.Desktop.UI;

/// <summary>A message's wrapped lines, wrapped again only when the message or the window's size changes: the bands are drawn every frame.</summary>
public sealed class BannerLines
{
    private string? message;
    private Vector2 screen;
    private List<string> lines = new();

    /// <summary>The lines of <paramref name="lead"/> followed by <paramref name="text"/>, as <see cref="ProblemBanner.Wrap"/> breaks them for <paramref name="font"/>'s window.</summary>
    public IReadOnlyList<string> Of(string text, BannerText font, string lead = "")
    {
        if (!ReferenceEquals(text, message) || font.Screen != screen) (message, screen, lines) = (text, font.Screen, ProblemBanner.Wrap(lead + text, font));
        return lines;
    }
}
