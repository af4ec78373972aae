/*
 * Completes collectible groups through the content ledger and checks the cheer widgets that this
 * brings up, along with the bonus it pays. Each test starts a fresh game on a short straight,
 * drives the ledger directly instead of collecting anything, and reads the widgets from the game
 * manager's pool. The animation tests step time with Tick at 60 frames a second, so their tick
 * counts add up to moments in the fade and the rise.
 */
using System.Numerics;
using Straddle.Content;
using Straddle.Flow;
using Straddle.Tests.Car;

namespace Straddle.Tests.Content;

public class CheerTextTests
{
    private static CarRun Game() => CarRun.On(CarRun.Straight(20));

    /// <summary>
    /// The whole group is counted in before anything is taken out; otherwise it could empty after
    /// its first item. Completion is reported only when the reducing call returns true.
    /// </summary>
    private static void CompleteGroup(GameManager gm, int number, int items, int multiplier)
    {
        for (var i = 0; i < items; i++) gm.contentLedger.AddCountToCollectibleGroup(number, multiplier);
        for (var i = 0; i < items; i++)
            if (gm.contentLedger.ReduceCountFromCollectibleGroup(number)) gm.contentLedger.OnGroupCollectionComplete(number);
    }

    [Fact]
    public void The_pool_is_made_hidden_before_the_level_from_the_model_which_hides_too()
    {
        var gm = Game().GameManager;
        Assert.Equal(5, gm.cheerPool.cheerTexts.Count);
        Assert.All(gm.cheerPool.cheerTexts, c => Assert.False(c.SceneObject.ActiveSelf));
        // The copies sit under the same parent as their model, so they are laid out in the same
        // place on screen.
        Assert.All(gm.cheerPool.cheerTexts, c => Assert.Same(gm.cheerPool.cheerTextPrefab!.Node.Parent, c.Node.Parent));
        Assert.False(gm.cheerPool.cheerTextPrefab!.SceneObject.ActiveSelf);
        Assert.NotEmpty(gm.cheerTextStrings);
    }

    [Fact]
    public void A_show_fades_in_rises_for_two_seconds_and_fades_out()
    {
        var run = Game();
        var gm = run.GameManager;
        var before = gm.currentScore;
        CompleteGroup(gm, 40, 5, 2);
        var widget = gm.cheerPool.cheerTexts[0];
        var start = widget.StartPosition;
        var rect = widget.SceneObject.GetComponent<Straddle.Engine.UI.UIRect>()!;

        Assert.True(widget.SceneObject.ActiveSelf);
        Assert.Equal(("+5", "x2"), (widget.countText.Text, widget.x2Text.Text));
        // The bonus is items × (multiplier − 1): five items at x2 pay 5, the number the widget
        // shows.
        Assert.Equal(before + 5, gm.currentScore);
        Assert.Equal(0f, widget.cheerText.Color.A);
        // Fully visible once the 0.15 s fade-in is over and held so for half a second, gone after the fade-out
        // that ends at 1.65 s; the rise starts slowly (a quarter of the way at half time) and ends at 2 s.
        var texts = new[] { widget.cheerText, widget.countText, widget.x2Text };
        // The ticks add up to 10, 36, 60, 109 and 121 frames, or about 0.17, 0.6, 1.0, 1.82 and
        // 2.02 seconds. At one second the rise is near 75 of its 300 units, a quarter of the way.
        run.Tick(10);
        Assert.All(texts, t => Assert.Equal(1f, t.Color.A));
        run.Tick(26);
        Assert.All(texts, t => Assert.Equal(1f, t.Color.A));
        run.Tick(24);
        Assert.InRange(widget.cheerText.Color.A, 0.5f, 0.9f);
        Assert.InRange(rect.AnchoredPosition.Y - start.Y, 70f, 80f);
        run.Tick(49);
        Assert.Equal(0f, widget.countText.Color.A, 3);
        run.Tick(12);
        Assert.Equal(start + new Vector2(0, 300), rect.AnchoredPosition);
        // The widget stays active after the show, merely transparent.
        Assert.True(widget.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_widget_reused_while_it_fades_out_stands_fully_visible_again_for_its_hold()
    {
        var run = Game();
        var gm = run.GameManager;
        CompleteGroup(gm, 40, 1, 2);
        var widget = gm.cheerPool.cheerTexts[0];
        var texts = new[] { widget.cheerText, widget.countText, widget.x2Text };
        // 48 frames are 0.8 seconds, inside the fade-out.
        run.Tick(48);
        Assert.True(widget.cheerText.Color.A < 1f, "fading out since 0.65 s");
        // Five more groups: the last of them takes the first widget again, in the middle of its fade-out.
        for (var g = 1; g <= 5; g++) CompleteGroup(gm, 40 + g, 1, 2);
        Assert.Equal("+1", widget.countText.Text);
        // 20 frames are about 0.33 seconds, past the new fade-in and within the hold. If the
        // earlier fade-out were still running, it would pull the alpha below 1 here.
        run.Tick(20);
        Assert.All(texts, t => Assert.Equal(1f, t.Color.A));
    }

    [Fact]
    public void Groups_take_the_widgets_in_turn_and_the_sixth_reuses_the_first()
    {
        var gm = Game().GameManager;
        // The multipliers run from 2 to 7, so each widget's text tells which group used it. The
        // sixth group, at x7, pays 1 × 6 and leaves the index at 1, the widget that is next in
        // turn.
        for (var g = 0; g < 6; g++) CompleteGroup(gm, 100 + g, 1, 2 + g);
        Assert.Equal(1, gm.cheerPool.currentCheerTextIndex);
        Assert.Equal("x7", gm.cheerPool.cheerTexts[0].x2Text.Text);
        Assert.Equal("+6", gm.cheerPool.cheerTexts[0].countText.Text);
        Assert.Equal(new[] { "x3", "x4", "x5", "x6" }, gm.cheerPool.cheerTexts.Skip(1).Select(c => c.x2Text.Text));
    }

    [Fact]
    public void Every_cheer_word_gets_its_turn()
    {
        var gm = Game().GameManager;
        var picked = Enumerable.Range(0, 200).Select(_ => gm.cheerPool.GetRandomCheerText()).ToHashSet();
        // Comparing sets checks both ways: each word was drawn, and nothing outside the list was.
        Assert.Equal(gm.cheerTextStrings.ToHashSet(), picked);
    }

    [Fact]
    public void With_no_pool_and_no_words_a_group_still_pays_its_bonus()
    {
        var gm = Game().GameManager;
        // Emptied once the game is running, so the completion handler itself has to cope with no
        // widget to show; three items at x4 still pay 3 × 3 = 9.
        gm.cheerPool.cheerTexts.Clear();
        gm.cheerTextStrings = Array.Empty<string>();
        var before = gm.currentScore;
        CompleteGroup(gm, 7, 3, 4);
        Assert.Equal(before + 9, gm.currentScore);
        Assert.Equal("", gm.cheerPool.GetRandomCheerText());
    }
}
