using Straddle.Engine;
using Straddle.Engine.Tweening;
using Straddle.Engine.UI;

namespace Straddle.UI;

/// <summary>
/// The tutorial's gesture hint: sweeps the hand image between a left and a right mark for as long as it exists,
/// first from left to right. <see cref="leftSide"/>, <see cref="rightSide"/> and <see cref="hand"/> share one parent.
/// </summary>
public sealed class ArrowHandController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public UIRect leftSide = null!;
    public UIRect rightSide = null!;
    public UIRect hand = null!;
    public Ease movementEase = Ease.InOutQuad;
    public float movementDuration = 1;
#pragma warning restore IDE1006

    protected override void Start() => DoMoveCycle(true);

    // Each sweep snaps the hand to its starting mark first, so a hand moved by anything else rejoins the cycle.
    private void DoMoveCycle(bool moveLeft)
    {
        var (from, to) = moveLeft ? (leftSide, rightSide) : (rightSide, leftSide);
        hand.AnchoredPosition = from.AnchoredPosition;
        hand.TweenAnchoredPosition(to.AnchoredPosition, movementDuration)
            .SetEase(movementEase)
            .OnComplete(() => DoMoveCycle(!moveLeft));
    }
}
