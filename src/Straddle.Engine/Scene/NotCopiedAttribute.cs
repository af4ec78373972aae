namespace Straddle.Engine;

/// <summary>
/// Marks a component field that <see cref="Scene.Instantiate(SceneObject, Node?)"/> leaves at its default in
/// the copy: run-time handles that belong to one instance only.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
