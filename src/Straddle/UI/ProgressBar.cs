using Straddle.Engine;
using Straddle.Engine.UI;
using Straddle.Flow;

namespace Straddle.UI;

/// <summary>
/// The level progress bar in the HUD: the fill grows with the share of the track covered, and the discs at
/// its ends show the level being played and the one after it.
/// </summary>
public sealed class ProgressBar : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public ILevelPlay play = null!;
    public UIRect fill = null!;
    public UIText currentLevelText = null!;
    public UIText nextLevelText = null!;
#pragma warning restore IDE1006
    private int shownLevelNumber = -1;

    /// <summary>The share the fill shows now.</summary>
    public float Shown => fill.AnchorMax.X;

    /// <inheritdoc />
    protected override void Update()
    {
        fill.AnchorMax = new System.Numerics.Vector2(play.Progress, 1f);
        var number = play.LevelNumber;
        if (number == shownLevelNumber) return;
        shownLevelNumber = number;
        currentLevelText.Text = number.ToString();
        nextLevelText.Text = (number + 1).ToString();
    }
}
