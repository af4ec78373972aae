using System.Numerics;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using static Straddle.UI.UIParts;

namespace Straddle.UI;

/// <summary>
/// The cheer-text model widget, in the HUD's cheer-text place: a big cheer word with the bonus ("+5") and the
/// multiplier ("x2") side by side under it. The game manager copies it into its pool and hides it.
/// </summary>
public static class CheerTextBuilder
{
    private static readonly Color Bonus = new(1f, 0.86f, 0.25f);
    private static readonly Color Multiplier = new(1f, 0.55f, 0.3f);

    /// <summary>Builds the model widget under <paramref name="holder"/>.</summary>
    public static CheerTextController Build(Scene scene, SceneObject holder)
    {
        var rect = Rect(scene, holder, "CheerText", Centre, Vector2.Zero, new Vector2(1000f, 300f));
        var widget = rect.SceneObject;
        var cheer = Rect(scene, widget, "Cheer", Centre, new Vector2(0f, 60f), new Vector2(1000f, 150f));
        var count = Rect(scene, widget, "Count", Centre, new Vector2(-130f, -80f), new Vector2(300f, 110f));
        var x2 = Rect(scene, widget, "Multiplier", Centre, new Vector2(130f, -80f), new Vector2(300f, 110f));
        var controller = widget.AddComponent<CheerTextController>();
        controller.cheerText = Text(cheer, "GREAT!", TitleSize, TextColor);
        controller.countText = Text(count, "+0", 90f, Bonus);
        controller.x2Text = Text(x2, "x2", 90f, Multiplier);
        return controller;
    }
}
