namespace Straddle.Engine.UI;

/// <summary>Shortcuts for building user interfaces in code.</summary>
public static class UIFactory
{
    /// <summary>Creates an object with a <see cref="UIRect"/> under <paramref name="parent"/> (a canvas or another UI object).</summary>
    public static UIRect CreateUIRect(this Scene scene, string name, SceneObject parent) =>
        scene.CreateObject(name, parent.Node).AddComponent<UIRect>();
}
