namespace Straddle.Engine.UI;

/// <summary>
/// Makes its object's rectangle tappable: a press and a release both inside it, with the button active and
/// enabled from one to the other, call <see cref="OnClick"/> once. The canvas above it reads the pointer.
/// </summary>
public sealed class UIButton : Component
{
    /// <summary>What a tap does.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Fires at the press instead of the release: for a panel whose press also starts something else (the car).</summary>
    public bool FiresOnPress { get; set; }

    /// <summary>
    /// Whether a press that begins on this button is the button's alone: the rest of the scene sees the pointer
    /// as up until it lifts, so tapping a corner button (the speaker) does not also drive the car.
    /// </summary>
    public bool ClaimsPointer { get; set; }

    /// <summary>Calls <see cref="OnClick"/> as a tap would.</summary>
    public void Click() => OnClick?.Invoke();
}
