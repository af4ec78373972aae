using System.Text;

namespace Straddle.Engine.Platform;

/// <summary>
/// Text from a file or a command line as a message may show it: control characters (an escape sequence that would
/// recolour or clear the terminal, a carriage return that would overwrite the line) are written as \u escapes.
/// </summary>
public static class PrintableText
{
    /// <summary><paramref name="text"/> with every control character escaped.</summary>
    public static string Of(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var printable = new StringBuilder(text.Length + 16);
        foreach (var c in text)
            if (char.IsControl(c)) printable.Append($"\\u{(int)c:x4}");
            else printable.Append(c);
        return printable.ToString();
    }
}
