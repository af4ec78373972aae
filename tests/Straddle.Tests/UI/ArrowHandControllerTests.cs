/*
 * Builds the whole game canvas, shows the tutorial panel and ticks the scene to follow the arrow
 * hand between X -280 and 280, one second each way.
 */
using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.UI;

namespace Straddle.Tests.UI;

public class ArrowHandControllerTests
{
    [Theory]
    [InlineData(1, -280f)]
    [InlineData(15, -210f)]
    [InlineData(30, 0f)]
    [InlineData(60, 280f)]
    [InlineData(90, 0f)]
    [InlineData(120, -280f)]
    [InlineData(135, -210f)]
    public void The_hand_sweeps_left_to_right_first_then_back_each_second(int frames, float expectedX)
    {
        var scene = new Scene("ui", Services.InMemory());
        var ui = GameCanvasBuilder.Build(scene, () => { }, () => { }, () => { }, () => { }, new PauseActions(() => { }, () => { }, () => { }));
        var hand = ui.arrowHand;
        // Starts the hand on the wrong side, so the sweep itself has to put it back on the left.
        // After 15 frames it has covered an eighth of the 560 units, 70, and stands at -210, which
        // shows the easing.
        hand.hand.AnchoredPosition = hand.rightSide.AnchoredPosition;
        ui.panelTutorial.SetActive(true);

        for (var i = 0; i < frames; i++) scene.Tick(1f / 60f);

        Assert.Equal(expectedX, hand.hand.AnchoredPosition.X, 0.5f);
        Assert.Equal(0f, hand.hand.AnchoredPosition.Y);
    }

    [Fact]
    public void The_sweep_runs_on_game_time()
    {
        var scene = new Scene("ui", Services.InMemory());
        var ui = GameCanvasBuilder.Build(scene, () => { }, () => { }, () => { }, () => { }, new PauseActions(() => { }, () => { }, () => { }));
        ui.panelTutorial.SetActive(true);
        scene.Time.TimeScale = 0f;
        for (var i = 0; i < 30; i++) scene.Tick(1f / 60f);
        // The hand waits at the left end, placed there although no game time passes.
        Assert.Equal(new Vector2(-280f, 0f), ui.arrowHand.hand.AnchoredPosition);
    }
}
