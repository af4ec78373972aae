namespace Straddle.Engine.Rendering;

/// <summary>
/// Distance fog on a camera, coloured by a gradient from near (start distance) to far (end distance). The
/// renderer reads a baked ramp of the gradient, not the gradient itself: after changing the gradient (or its
/// keys), <see cref="ApplyGradientChanges"/> bakes it again.
/// </summary>
public sealed class FogEffect : Component
{
    /// <summary>Samples in the baked ramp.</summary>
    public const int RampSize = 16;

    private readonly Color[] ramp = new Color[RampSize];

    /// <summary>The colour gradient from near to far; null draws no fog.</summary>
    public ColorGradient? Gradient { get; set; }

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float StartDistance { get; set; } = 60f;

    /// <summary>Distance from the camera where the fog is complete.</summary>
    public float EndDistance { get; set; } = 600f;

    /// <summary>Whether a gradient has been baked (the fog draws only then).</summary>
    public bool IsBaked { get; private set; }

    /// <summary>The baked gradient, <see cref="RampSize"/> evenly spaced samples from near to far.</summary>
    public ReadOnlySpan<Color> Ramp => ramp;

    /// <summary>Bakes the current gradient into the ramp; without a gradient the fog stops drawing.</summary>
    public void ApplyGradientChanges()
    {
        IsBaked = Gradient is not null;
        for (var i = 0; i < RampSize; i++) ramp[i] = Gradient?.Evaluate(i / (RampSize - 1f)) ?? Color.Clear;
    }

    /// <inheritdoc />
    protected internal override void OnCopied() => IsBaked = false;
}
