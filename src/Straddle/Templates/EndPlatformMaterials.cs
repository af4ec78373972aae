using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>The end platforms' own materials: walls, the checkered tori, confetti and the cheering figures.</summary>
public sealed class EndPlatformMaterials
{
    /// <summary>Stop walls and kerbs.</summary>
    public Material Wall { get; } = new("PlatformWall", new Color(0.95f, 0.35f, 0.3f));

    /// <summary>The spinning tori: a checker that shows their turning.</summary>
    public Material Checker { get; } = new("PlatformChecker", new Color(0.1f, 0.1f, 0.12f)) { CheckerColor = new Color(0.97f, 0.97f, 0.97f) };

    /// <summary>The stand the figures cheer from.</summary>
    public Material Stand { get; } = new("PlatformStand", new Color(0.35f, 0.4f, 0.5f));

    /// <summary>Shirts of the figures, one per figure in turn.</summary>
    public Material[] Shirts { get; } =
    {
        new("FigureShirtRed", new Color(0.9f, 0.3f, 0.3f)),
        new("FigureShirtBlue", new Color(0.3f, 0.5f, 0.9f)),
        new("FigureShirtYellow", new Color(0.95f, 0.8f, 0.25f)),
        new("FigureShirtGreen", new Color(0.35f, 0.75f, 0.4f)),
    };

    /// <summary>Heads of the figures.</summary>
    public Material Skin { get; } = new("FigureSkin", new Color(0.96f, 0.8f, 0.66f));

    /// <summary>Colours the confetti pick from.</summary>
    public Color[] Confetti { get; } =
    {
        new(0.95f, 0.3f, 0.35f), new(0.3f, 0.6f, 0.95f), new(0.98f, 0.85f, 0.25f), new(0.4f, 0.85f, 0.45f), new(0.85f, 0.45f, 0.9f),
    };
}
