using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.UI;
using Straddle.Flow;
using static Straddle.UI.UIParts;

namespace Straddle.UI;

/// <summary>The HUD's progress bar and speaker button, as the game manager holds them.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The references are named as the game manager's canvas fields.")]
public sealed record HudExtras(ProgressBar progressBar, UIButton muteButton, UIImage muteButtonImage);

/// <summary>
/// Adds the level progress bar (under the level caption) and the speaker button (under the score) to the HUD,
/// the bar following <paramref name="play"/>.
/// </summary>
public static class HudExtrasBuilder
{
    private const float Row = -200f;
    private const float DiscSize = 90f;
    private const float BarHeight = 28f;
    private static readonly Vector2 BarSize = new(640f, DiscSize);

    /// <summary>Creates both under <paramref name="hud"/>; the speaker button calls <paramref name="toggleMute"/>.</summary>
    public static HudExtras Build(Scene scene, SceneObject hud, ILevelPlay play, Action toggleMute)
    {
        var bar = ProgressBarRow(scene, hud, play);
        var (button, image) = MuteButton(scene, hud, toggleMute);
        return new HudExtras(bar, button, image);
    }

    private static ProgressBar ProgressBarRow(Scene scene, SceneObject hud, ILevelPlay play)
    {
        var row = Rect(scene, hud, "ProgressBar", new Vector2(0.5f, 1f), new Vector2(0f, Row), BarSize);
        var inset = DiscSize - 10f;
        var track = scene.CreateUIRect("Track", row.SceneObject).Place(Centre, Vector2.Zero, new Vector2(BarSize.X - 2f * inset, BarHeight));
        Image(track, Pill, BarHeight / 2f);
        var fill = scene.CreateUIRect("Fill", track.SceneObject);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        Image(fill, Gold, BarHeight / 2f);
        var progress = row.SceneObject.AddComponent<ProgressBar>();
        progress.play = play;
        progress.fill = fill;
        progress.currentLevelText = Disc(scene, row.SceneObject, "CurrentLevel", new Vector2(0f, 0.5f), Gold);
        progress.nextLevelText = Disc(scene, row.SceneObject, "NextLevel", new Vector2(1f, 0.5f), Pill);
        return progress;
    }

    private static UIText Disc(Scene scene, SceneObject row, string name, Vector2 anchor, Engine.Rendering.Color face)
    {
        var disc = Rect(scene, row, name, anchor, Vector2.Zero, new Vector2(DiscSize, DiscSize));
        Image(disc, face, DiscSize / 2f);
        return Text(scene.CreateUIRect("Number", disc.SceneObject).Stretch(10f), "", HintSize, TextColor);
    }

    private static (UIButton Button, UIImage Image) MuteButton(Scene scene, SceneObject hud, Action onClick)
    {
        var rect = Rect(scene, hud, "MuteButton", Vector2.One, new Vector2(-30f, Row), new Vector2(110f, 110f));
        Image(rect, Pill, 55f);
        var icon = Image(scene.CreateUIRect("Icon", rect.SceneObject).Stretch(18f), TextColor, icon: UIIcon.Speaker);
        var button = rect.SceneObject.AddComponent<UIButton>();
        button.OnClick = onClick;
        button.ClaimsPointer = true;
        return (button, icon);
    }
}
