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
}
