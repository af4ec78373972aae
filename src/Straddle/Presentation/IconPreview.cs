using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;

namespace Straddle.Presentation;

/// <summary>A preview utility: lays out a list of sprites as user-interface images under its own node. It plays no part in the game.</summary>
public sealed class IconPreview : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public Sprite[] icons = Array.Empty<Sprite>();
#pragma warning restore IDE1006
    private SceneObject? icon;

    /// <summary>The last image object created.</summary>
    public SceneObject? LastIcon => icon;

    /// <inheritdoc />
    protected override void Awake()
    {
        for (var i = 0; i < icons.Length; i++)
        {
            icon = Scene.CreateObject("icon" + i, Node);
            icon.AddComponent<UIRect>();
            icon.AddComponent<UIImage>().Sprite = icons[i];
        }
    }
}
