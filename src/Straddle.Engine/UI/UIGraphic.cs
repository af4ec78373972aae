using Straddle.Engine.Rendering;

namespace Straddle.Engine.UI;

/// <summary>A drawable user-interface element: the renderer draws it into its object's rectangle.</summary>
public abstract class UIGraphic : Component
{
    /// <summary>The element's colour; its alpha fades the element.</summary>
    public Color Color { get; set; } = Color.White;
}
