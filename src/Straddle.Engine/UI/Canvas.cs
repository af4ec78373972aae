using System.Numerics;

namespace Straddle.Engine.UI;

/// <summary>
/// The root of a user interface laid out for a portrait phone screen of 1080 x 1920 canvas units, and the
/// pointer's way into its buttons (the pointer spans the window as 1080 x 1920 units, see <see cref="ToScreenPoint"/>).
/// <para>
/// Scaling rule ("expand"): one canvas unit is <see cref="Scale"/> = min(width / 1080, height / 1920) pixels,
/// so the whole reference screen always fits and stays readable, and the canvas grows along the spare axis to
/// cover the window exactly. A 540 x 960 window shows 1080 x 1920 units at 0.5; a 1920 x 1080 window shows
/// about 3413 x 1920 units at 0.5625, so a layout centred on the middle keeps its phone proportions while
/// anything anchored to a corner goes to the window's corner, and full-screen backgrounds fill it all.
/// </para>
/// Canvas units have y up and the origin at the lower-left corner; screen pixels have y down and the origin at
/// the top-left corner.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait screen a layout is authored for, in canvas units.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    [NotCopied] private readonly List<UIDrawItem> drawList = new();
    [NotCopied] private readonly List<(UIButton Button, ScreenRect Rect)> buttons = new();
    private Vector2 screenSize = new(540f, 960f);
    [NotCopied] private UIButton? pressed;

    /// <summary>The window's size in pixels; the host sets it every frame (540 x 960 until then).</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set => screenSize = Vector2.Max(value, Vector2.One);
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);

    /// <summary>The canvas's extent in canvas units: the reference size, grown along one axis to the window's shape.</summary>
    public Vector2 Size => screenSize / Scale;

    /// <summary>
    /// The active elements in drawing order (parents before children, children in order, so later ones go on
    /// top), each with its screen rectangle; empty while the canvas itself is inactive. The list is reused: it
    /// holds until the next call.
    /// </summary>
    public IReadOnlyList<UIDrawItem> DrawList()
    {
        drawList.Clear();
        if (IsActiveAndEnabled) Walk(SceneObject, UIFrame.Root(Size), collectDraws: true);
        return drawList;
    }

    /// <summary>The topmost active button whose rectangle holds <paramref name="point"/> (screen pixels), or null.</summary>
    public UIButton? ButtonAt(Vector2 point)
    {
        buttons.Clear();
        Walk(SceneObject, UIFrame.Root(Size), collectDraws: false);
        for (var i = buttons.Count - 1; i >= 0; i--)
            if (buttons[i].Rect.Contains(point)) return buttons[i].Button;
        return null;
    }

    /// <summary>
    /// A tap is a press and a release on the same button; the press picks it and the release fires it once.
    /// A button hidden or disabled in between loses the press.
    /// </summary>
    protected internal override void Update()
    {
        var pointer = Scene.UIPointer;
        if (pressed is { IsActiveAndEnabled: false }) pressed = null;
        if (pointer.Pressed)
        {
            pressed = ButtonAt(ToScreenPoint(pointer.Position));
            if (pressed is { FiresOnPress: true } now)
            {
                pressed = null;
                now.Click();
            }
        }
        if (!pointer.Released) return;
        var target = pressed;
        pressed = null;
        if (target is not null && ButtonAt(ToScreenPoint(pointer.Position)) == target) target.Click();
    }

    /// <summary>
    /// Where a pointer position falls on the window, in pixels. The pointer spans the window as the 1080 x 1920
    /// reference does (x from 0 at the left edge to 1080 at the right, y from 0 at the top to 1920 at the
    /// bottom), whatever the window's size and shape.
    /// </summary>
    public Vector2 ToScreenPoint(Vector2 pointer) => pointer * screenSize / ReferenceResolution;

    /// <summary>The pointer position of a window pixel; the inverse of <see cref="ToScreenPoint"/>.</summary>
    public Vector2 ToPointer(Vector2 screenPoint) => screenPoint * ReferenceResolution / screenSize;

    /// <summary>Forgets a press in progress, so a canvas hidden and shown again does not fire on an old press.</summary>
    protected internal override void OnDisable() => pressed = null;

    internal UIFrame FrameOf(SceneObject obj)
    {
        if (obj == SceneObject) return UIFrame.Root(Size);
        var parent = obj.Parent ?? throw new InvalidOperationException($"UI object '{obj.Name}' is not under the canvas '{SceneObject.Name}'.");
        var frame = FrameOf(parent);
        return obj.GetComponent<UIRect>() is { } rect ? frame.Child(rect) : frame;
    }

    internal ScreenRect ToScreen(UIFrame frame)
    {
        var (min, size) = frame.InCanvas();
        var scale = Scale;
        return new ScreenRect(min.X * scale, screenSize.Y - (min.Y + size.Y) * scale, size.X * scale, size.Y * scale);
    }

    private void Walk(SceneObject obj, UIFrame frame, bool collectDraws)
    {
        if (obj != SceneObject)
        {
            if (!obj.ActiveSelf) return;
            if (obj.GetComponent<UIRect>() is { } rect) frame = frame.Child(rect);
        }
        ScreenRect? screen = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled) continue;
            if (collectDraws && component is UIGraphic graphic)
                drawList.Add(new UIDrawItem(screen ??= ToScreen(frame), graphic, Scale * MathF.Abs(frame.Scale.Y)));
            else if (!collectDraws && component is UIButton button)
                buttons.Add((button, screen ??= ToScreen(frame)));
        }
        var children = obj.Node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].Owner, frame, collectDraws);
    }
}
