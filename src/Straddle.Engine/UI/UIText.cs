namespace Straddle.Engine.UI;

/// <summary>A line (or lines, split at '\n') of text drawn inside its object's rectangle; measuring and drawing are the renderer's.</summary>
public sealed class UIText : UIGraphic
{
    private string text = "";
    private string numberPrefix = "";
    private int number;
    private bool showsNumber;
    private bool numberUnwritten;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get
        {
            if (numberUnwritten)
            {
                text = numberPrefix.Length == 0 ? number.ToString() : numberPrefix + number;
                numberUnwritten = false;
            }
            return text;
        }
        set
        {
            text = value;
            showsNumber = false;
            numberUnwritten = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by the whole number <paramref name="value"/> ("+5", "120"). Its
    /// string is made when the text is next read, to be drawn: a score counting up at every coin costs nothing in
    /// frames nobody draws (headless play), one string per change in the window, and nothing while it stands.
    /// </summary>
    public void ShowNumber(int value, string prefix = "")
    {
        if (showsNumber && number == value && numberPrefix == prefix) return;
        number = value;
        numberPrefix = prefix;
        showsNumber = true;
        numberUnwritten = true;
    }

    /// <summary>Height of a line in canvas units; the renderer multiplies it by the draw item's pixels per unit.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Where the text sits inside the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The renderer lowers the font size, for this frame only, until the widest line fits the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Drawn with the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>The font file the renderer loads for this text, relative to the program's folder.</summary>
    public string FontPath => Bold ? UIFonts.BoldPath : UIFonts.RegularPath;
}
