using Straddle.Engine.Rendering;

namespace Straddle.Engine.UI;

/// <summary>A filled rectangle (a panel background, a button face), a sprite or a named icon, in its object's rectangle.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Corner radius in canvas units; 0 gives square corners, half the shorter side a pill.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The picture drawn instead of a plain rectangle.</summary>
    public UIIcon Icon { get; set; } = UIIcon.None;

    /// <summary>The picture stretched over the rectangle and tinted by the image's colour; it takes precedence over <see cref="Icon"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// A text the rectangle is narrowed to, centred: as wide as the text's widest line plus
    /// <see cref="FitPadding"/> canvas units each side, never wider than the rectangle itself (a pill around a caption).
    /// </summary>
    public UIText? FitTo { get; set; }

    /// <summary>Room left each side of the <see cref="FitTo"/> text, in canvas units.</summary>
    public float FitPadding { get; set; }
}
