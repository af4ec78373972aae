/*
 * Runs a sequence of writes on one UIText and reads its text back after each, mixing numbers,
 * prefixed numbers and a plain caption.
 */
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;

namespace Straddle.Tests.UI;

public class UITextTests
{
    [Fact]
    public void A_shown_number_reads_as_its_text_until_a_text_is_set_and_shows_again_after_one()
    {
        var text = new Scene("text", Services.InMemory()).CreateObject("t").AddComponent<UIText>();
        // Order matters, since each step starts from what the last one left. The second "x5"
        // repeats the call made before the caption, so it fails if an unchanged number is skipped;
        // the final -3 shows that the earlier "x" prefix does not linger.
        var steps = new (Action Do, string Reads)[]
        {
            (() => text.ShowNumber(120), "120"),
            (() => text.ShowNumber(121), "121"),
            (() => text.ShowNumber(5, "+"), "+5"),
            (() => text.ShowNumber(5, "x"), "x5"),
            (() => text.Text = "caption", "caption"),
            (() => text.ShowNumber(5, "x"), "x5"),
            (() => text.ShowNumber(-3), "-3"),
        };
        foreach (var (step, reads) in steps)
        {
            step();
            Assert.Equal(reads, text.Text);
        }
    }
}
