using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Straddle.Engine;

/// <summary>
/// Deep copy of a template's tree: every object, node and component is copied, and references that point
/// into the tree (to its objects, nodes or components, also inside arrays and lists) are turned to the
/// copies. References out of the tree, meshes, materials and plain records are shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();
    private static readonly MethodInfo RemapMethod = typeof(TemplateCopier).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>The map of one copy, kept for the next: laying a level copies thousands of templates, and growing a fresh map each time was garbage the collector had to chase while the level was laid.</summary>
    [ThreadStatic] private static Dictionary<object, object>? spareMap;

    public static SceneObject Copy(SceneObject template)
    {
        // A copy started from inside a copy (a component's OnCopied) takes a map of its own.
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        spareMap = null;
        try
        {
            var root = CopyTree(template, null, map);
            foreach (var (source, copy) in map)
                if (source is Component sc) CopyFields(sc, (Component)copy, map);
            return root;
        }
        finally
        {
            map.Clear();
            spareMap = map;
        }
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
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var c = PlanOf(component.GetType()).Create();
            copy.Attach(c);
            map[component] = c;
        }
        var children = source.Node.Children;
        for (var i = 0; i < children.Count; i++) CopyTree(children[i].Owner, copy, map);
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        var plan = PlanOf(source.GetType());
        plan.CopyWritable(source, copy, map);
        foreach (var field in plan.ReadOnlyFields)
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
            case object?[] references:
                // An array of references is an object array (arrays are covariant): no reflection per element.
                var referencesCopy = (object?[])references.Clone();
                for (var i = 0; i < referencesCopy.Length; i++) referencesCopy[i] = Remap(referencesCopy[i], map);
                return referencesCopy;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(Remap(array.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                for (var i = 0; i < list.Count; i++) listCopy.Add(Remap(list[i], map));
                return listCopy;
            default:
                return value;
        }
    }

    private static Plan PlanOf(Type type) => Plans.GetOrAdd(type, static t => Plan.For(t));

    /// <summary>
    /// How one component type is copied, worked out once per type: a compiled constructor call, and compiled
    /// assignments of the copied fields (asking reflection field by field, copy after copy, was most of the
    /// cost of laying a level). Values and plain references are assigned as they are; references that may lead
    /// into the tree go through <see cref="Remap"/>. Read-only fields, which compiled code cannot assign, stay
    /// with reflection.
    /// </summary>
    private sealed record Plan(Func<Component> Create, Action<Component, Component, Dictionary<object, object>> CopyWritable, FieldInfo[] ReadOnlyFields)
    {
        public static Plan For(Type type)
        {
            var fields = Fields(type);
            var source = Expression.Parameter(typeof(Component), "source");
            var copy = Expression.Parameter(typeof(Component), "copy");
            var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
            var typedSource = Expression.Variable(type, "from");
            var typedCopy = Expression.Variable(type, "to");
            var body = new List<Expression>
            {
                Expression.Assign(typedSource, Expression.Convert(source, type)),
                Expression.Assign(typedCopy, Expression.Convert(copy, type)),
            };
            foreach (var field in fields.Where(f => !f.IsInitOnly))
            {
                Expression value = Expression.Field(typedSource, field);
                if (MayLeadIntoTree(field.FieldType))
                    value = Expression.Convert(Expression.Call(RemapMethod, Expression.Convert(value, typeof(object)), map), field.FieldType);
                body.Add(Expression.Assign(Expression.Field(typedCopy, field), value));
            }
            var copyWritable = Expression.Lambda<Action<Component, Component, Dictionary<object, object>>>(
                Expression.Block([typedSource, typedCopy], body), source, copy, map).Compile();
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} needs a constructor without arguments to be copied.");
            var create = Expression.Lambda<Func<Component>>(Expression.New(constructor)).Compile();
            return new Plan(create, copyWritable, fields.Where(f => f.IsInitOnly).ToArray());
        }

        /// <summary>Whether a field of this type can hold an object, node or component of the tree, or an array or list of them.</summary>
        private static bool MayLeadIntoTree(Type type) =>
            !type.IsValueType && type != typeof(string) && !(type.IsSealed && !type.IsArray && !IsList(type) && !typeof(Component).IsAssignableFrom(type)
                                                               && type != typeof(SceneObject) && type != typeof(Node));

        private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

        /// <summary>The fields a copy takes over: every instance field below <see cref="Component"/> without <see cref="NotCopiedAttribute"/>.</summary>
        private static FieldInfo[] Fields(Type type)
        {
            var fields = new List<FieldInfo>();
            for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
                foreach (var field in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!field.IsDefined(typeof(NotCopiedAttribute))) fields.Add(field);
            return fields.ToArray();
        }
    }
}
