using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>The car's own materials.</summary>
public sealed class CarMaterials
{
    /// <summary>Body paint.</summary>
    public Material Paint { get; } = new("CarPaint", new Color(0.95f, 0.3f, 0.25f));

    /// <summary>Cabin windows.</summary>
    public Material Glass { get; } = new("CarGlass", new Color(0.55f, 0.8f, 0.95f));

    /// <summary>Tyres.</summary>
    public Material Tyre { get; } = new("CarTyre", new Color(0.15f, 0.15f, 0.17f));

    /// <summary>Hubs and axles.</summary>
    public Material Metal { get; } = new("CarMetal", new Color(0.75f, 0.75f, 0.78f));
}
