using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Straddle.Engine;

/// <summary>
/// Deep copy of a template's tree: every object, node and component is copied, and references that point
/// into the tree (to its objects, nodes or components, also inside arrays and lists) are turned to the
/// copies. References out of the tree, meshes, materials and plain records are shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, map);
        foreach (var (source, copy) in map)
            if (source is Component sc) CopyFields(sc, (Component)copy, map);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Node] = copy.Node;
        if (parent is not null) copy.Node.SetParent(parent.Node, keepWorldPose: false);
        copy.Node.LocalPosition = source.Node.LocalPosition;
        copy.Node.LocalRotation = source.Node.LocalRotation;
        copy.Node.LocalScale = source.Node.LocalScale;
        foreach (var component in source.Components)
        {
            var c = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.Attach(c);
            map[component] = c;
        }
        foreach (var child in source.Node.Children)
            CopyTree(child.Owner, copy, map);
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in Fields(source.GetType()))
            field.SetValue(copy, Remap(field.GetValue(source), map));
        copy.Enabled = source.Enabled;
        copy.OnCopied();
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Node or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(Remap(array.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) listCopy.Add(Remap(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>The fields a copy takes over, per type: asking for the attribute on every copy was half the cost of laying a level.</summary>
    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var field in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsDefined(typeof(NotCopiedAttribute))) fields.Add(field);
        return fields.ToArray();
    });
}
