namespace Straddle.Engine.Rendering;

/// <summary>
/// A material: a name and named colour properties ("_Color", "_BaseColor"). Shared materials are one object
/// used by many renderers; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new();
    private string mainProperty = "_Color";

    /// <summary>A material with the given name and main colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        colors["_Color"] = color;
        colors["_BaseColor"] = color;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>Whether the surface ignores lights (glowing, emissive look).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw with transparency (alpha below 1 shows what is behind).</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw a checker pattern of the main colour and <see cref="CheckerColor"/> (tori, start and finish lines).</summary>
    public Color? CheckerColor { get; set; }

    /// <summary>
    /// Fade from the full colour at the middle of the texture coordinates to clear at their unit circle: a soft
    /// blot from a plain quad (contact shadows). Only a <see cref="Transparent"/> material shows the fade.
    /// </summary>
    public bool Feathered { get; set; }

    /// <summary>The colour property <paramref name="property"/>; white when it was never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    /// <summary>Sets the colour property <paramref name="property"/>.</summary>
    public void SetColor(string property, Color color)
    {
        colors[property] = color;
        if (property is "_Color" or "_BaseColor") mainProperty = property;
    }

    /// <summary>The colour the renderer draws with: whichever of "_Color" and "_BaseColor" was set last.</summary>
    public Color MainColor => GetColor(mainProperty);

    /// <summary>Whether <paramref name="other"/> draws exactly as this one does (same colour and surface options).</summary>
    public bool LooksLike(Material other) =>
        MainColor == other.MainColor && Unlit == other.Unlit && Transparent == other.Transparent && CheckerColor == other.CheckerColor
        && Feathered == other.Feathered;

    /// <summary>A separate copy with the same properties.</summary>
    public Material Copy()
    {
        var copy = new Material(Name + " (Instance)", Color.White) { Unlit = Unlit, Transparent = Transparent, CheckerColor = CheckerColor, Feathered = Feathered };
        foreach (var (k, v) in colors) copy.colors[k] = v;
        copy.mainProperty = mainProperty;
        return copy;
    }
}
