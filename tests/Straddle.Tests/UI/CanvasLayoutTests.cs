/*
 * Checks how a canvas turns UI rects into screen pixels and which graphics it lists for drawing.
 * NewCanvas gives each test a scene and a canvas with a set screen size; rects are then placed or
 * stretched under it and read back through ScreenRect. The canvas size sets the scale, and each
 * parent's rect and node scale carry down to its children, so the expected pixels depend on the
 * whole chain.
 */
using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;

namespace Straddle.Tests.UI;

public class CanvasLayoutTests
{
    private static (Scene Scene, Canvas Canvas) NewCanvas(float width, float height)
    {
        var scene = new Scene("ui", Services.InMemory());
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ScreenSize = new Vector2(width, height);
        return (scene, canvas);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// screen divided by it. For 1920 by 1080 that is 0.5625 from the height, which makes the
    /// canvas 3413.333 units wide.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 1080f, 1920f)]
    [InlineData(1920f, 1080f, 0.5625f, 3413.333f, 1920f)]
    [InlineData(1280f, 1024f, 0.5333333f, 2400f, 1920f)]
    [InlineData(540f, 1200f, 0.5f, 1080f, 2400f)]
    public void The_reference_screen_always_fits_and_the_canvas_grows_to_the_window(float w, float h, float scale, float unitsWide, float unitsHigh)
    {
        var (_, canvas) = NewCanvas(w, h);
        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(unitsWide, canvas.Size.X, 2);
        Assert.Equal(unitsHigh, canvas.Size.Y, 2);
    }

    /// <summary>
    /// At 540 by 960 one unit is half a pixel. The score's right edge is 40 units in from the
    /// right, so X is 540 - 20 - 160 = 360. Placement counts Y upwards, while screen rects count
    /// down from the top.
    /// </summary>
    public static TheoryData<float, float, ScreenRect, ScreenRect, ScreenRect> Screens => new()
    {
        { 540f, 960f, new(360f, 30f, 160f, 55f), new(5f, 5f, 530f, 950f), new(100f, 785f, 50f, 25f) },
        { 1920f, 1080f, new(1717.5f, 33.75f, 180f, 61.875f), new(5.625f, 5.625f, 1908.75f, 1068.75f), new(112.5f, 883.125f, 56.25f, 28.125f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Rects_land_on_the_screen_by_anchors_pivot_position_size_and_node_scale(float w, float h, ScreenRect corner, ScreenRect stretched, ScreenRect nested)
    {
        var (scene, canvas) = NewCanvas(w, h);
        var topRight = scene.CreateUIRect("score", canvas.SceneObject).Place(new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(320f, 110f));
        var full = scene.CreateUIRect("panel", canvas.SceneObject).Stretch(10f);
        // Scaled by half, this covers 200 by 150 units from (100, 200), putting its top right
        // corner at (300, 350). The child hangs from that corner, and its scale of 2 cancels the
        // half: 100 by 50 units, so X is 200 * 0.5 = 100 pixels and Y is (1920 - 350) * 0.5 = 785.
        var parent = scene.CreateUIRect("parent", canvas.SceneObject).Place(Vector2.Zero, new Vector2(100f, 200f), new Vector2(400f, 300f));
        parent.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = scene.CreateUIRect("child", parent.SceneObject).Place(Vector2.One, Vector2.Zero, new Vector2(100f, 50f));
        child.Node.LocalScale = new Vector3(2f, 2f, 1f);

        AssertRect(corner, topRight.ScreenRect());
        AssertRect(stretched, full.ScreenRect());
        AssertRect(nested, child.ScreenRect());
    }

    [Fact]
    public void Objects_without_a_rect_pass_their_parent_rect_through()
    {
        var (scene, canvas) = NewCanvas(540f, 960f);
        var box = scene.CreateUIRect("box", canvas.SceneObject).Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        // A plain object with no rect of its own. The inner rect must fill the box beyond it, 100
        // pixels square at the bottom left, and not the canvas.
        var group = scene.CreateObject("group", box.Node);
        var inner = scene.CreateUIRect("inner", group).Stretch();
        AssertRect(new ScreenRect(0f, 860f, 100f, 100f), inner.ScreenRect());
    }

    [Fact]
    public void The_draw_list_holds_active_enabled_elements_parents_first_with_their_pixel_scale()
    {
        var (scene, canvas) = NewCanvas(540f, 960f);
        var panel = scene.CreateUIRect("panel", canvas.SceneObject).Stretch();
        var background = panel.SceneObject.AddComponent<UIImage>();
        var title = scene.CreateUIRect("title", panel.SceneObject);
        title.Node.LocalScale = new Vector3(1.5f);
        var text = title.SceneObject.AddComponent<UIText>();
        var hidden = scene.CreateUIRect("hidden", panel.SceneObject);
        hidden.SceneObject.AddComponent<UIText>();
        hidden.SceneObject.SetActive(false);
        var off = scene.CreateUIRect("off", panel.SceneObject).SceneObject.AddComponent<UIImage>();
        off.Enabled = false;

        // Leaves out the text on the inactive object and the disabled image, two separate ways of
        // hiding.
        var items = canvas.DrawList();

        Assert.Equal(new UIGraphic[] { background, text }, items.Select(i => i.Graphic));
        // The canvas scale of 0.5 times the title's own 1.5, so a size of 48 units is drawn at 36
        // pixels.
        Assert.Equal(0.75f, items[1].PixelsPerUnit, 5);
        Assert.Equal(36f, items[1].Pixels(48f), 4);
        canvas.SceneObject.SetActive(false);
        Assert.Empty(canvas.DrawList());
    }

    [Fact]
    public void A_rect_outside_any_canvas_says_so()
    {
        var scene = new Scene("ui", Services.InMemory());
        var stray = scene.CreateObject("stray").AddComponent<UIRect>();
        var error = Assert.Throws<InvalidOperationException>(() => stray.ScreenRect());
        // The message must name the object, so that the misplaced rect can be found.
        Assert.Contains("stray", error.Message);
    }

    /// <summary>
    /// Fractions run from the left and from the top, so Bottom has a Y of 1; a side that is not
    /// named is centred at 0.5.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 0.5f, 0.5f)]
    [InlineData(TextAlignment.Right, 1f, 0.5f)]
    [InlineData(TextAlignment.Bottom, 0.5f, 1f)]
    public void Alignments_read_as_placement_fractions(TextAlignment alignment, float x, float y) =>
        Assert.Equal((x, y), alignment.Fractions());

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        var close = MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f;
        // Allows a hundredth of a pixel on each value and prints both rects, as a bare true or
        // false would not show which side is off.
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
