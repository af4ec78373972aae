using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;
using Straddle.Presentation;

namespace Straddle.Tests.Presentation;

public class IconPreviewTests
{
    [Fact]
    public void Each_sprite_gets_a_numbered_image_under_the_preview()
    {
        var scene = new Scene("preview", Services.InMemory());
        var sprites = Enumerable.Range(0, 3).Select(i => Sprite.Paint($"s{i}", 2, 2, (x, y) => new Color(x, y, i / 2f))).ToArray();
        var template = new SceneObject("preview");
        template.AddComponent<IconPreview>().icons = sprites;
        var preview = scene.Instantiate(template).GetComponent<IconPreview>()!;

        var images = preview.Node.Children.Select(n => n.Owner).ToList();
        Assert.Equal(new[] { "icon0", "icon1", "icon2" }, images.Select(o => o.Name));
        Assert.Equal(sprites, images.Select(o => o.GetComponent<UIImage>()!.Sprite));
        Assert.All(images, o => Assert.NotNull(o.GetComponent<UIRect>()));
        Assert.Same(images[^1], preview.LastIcon);
    }

    [Fact]
    public void A_sprite_needs_one_colour_per_pixel() =>
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 2, 2, new Color[3]));
}
