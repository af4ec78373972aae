namespace Straddle.Engine.UI;

/// <summary>The font files of the user interface, relative to the program's folder (DejaVu, see assets/fonts/LICENSE-DejaVu.txt).</summary>
public static class UIFonts
{
    /// <summary>The regular face.</summary>
    public const string RegularPath = "assets/fonts/DejaVuSans.ttf";

    /// <summary>The bold face, used for captions and buttons.</summary>
    public const string BoldPath = "assets/fonts/DejaVuSans-Bold.ttf";
}
