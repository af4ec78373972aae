using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;

namespace Straddle.UI;

/// <summary>The game's look (colours, type sizes) and the small pieces its panels are made of.</summary>
internal static class UIParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color TextColor = Color.White;
    public static readonly Color Gold = new(1f, 0.82f, 0.2f);
    public static readonly Color Pill = new(0f, 0f, 0f, 0.35f);
    public static readonly Color LightDim = new(0f, 0f, 0f, 0.25f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Go = new(0.2f, 0.76f, 0.36f);
    public static readonly Color Retry = new(0.96f, 0.45f, 0.18f);
    public static readonly Color Calm = new(0.2f, 0.55f, 0.95f);
    public static readonly Color Won = new(1f, 0.85f, 0.25f);
    public static readonly Color Lost = new(1f, 0.36f, 0.3f);

    // Font sizes in canvas units; at the smallest window (0.5 px per unit) the hint size is still 24 px.
    public const float TitleSize = 110f;
    public const float CaptionSize = 64f;
    public const float ButtonLabelSize = 72f;
    public const float HintSize = 48f;

    /// <summary>A full-screen panel with a tinted background.</summary>
    public static UIRect Panel(Scene scene, SceneObject parent, string name, Color background)
    {
        var panel = scene.CreateUIRect(name, parent).Stretch();
        Image(panel, background);
        return panel;
    }

    /// <summary>An object pinned to <paramref name="anchor"/> of its parent.</summary>
    public static UIRect Rect(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        scene.CreateUIRect(name, parent).Place(anchor, position, size);

    /// <summary>A bold text filling <paramref name="rect"/>, shrunk by the renderer when a line would overflow it.</summary>
    public static UIText Text(UIRect rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var t = rect.SceneObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = true;
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>A filled rectangle or icon filling <paramref name="rect"/>.</summary>
    public static UIImage Image(UIRect rect, Color color, float cornerRadius = 0f, UIIcon icon = UIIcon.None)
    {
        var image = rect.SceneObject.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Icon = icon;
        return image;
    }

    /// <summary>A pill-shaped button with a centred label, at <paramref name="position"/> from the parent's centre.</summary>
    public static UIButton Button(Scene scene, SceneObject parent, string name, string label, Color face, Vector2 position, Vector2 size, Action onClick)
    {
        var rect = Rect(scene, parent, name, Centre, position, size);
        Image(rect, face, size.Y / 2f);
        Text(scene.CreateUIRect("Label", rect.SceneObject).Stretch(), label, ButtonLabelSize, TextColor);
        var button = rect.SceneObject.AddComponent<UIButton>();
        button.OnClick = onClick;
        return button;
    }
}
