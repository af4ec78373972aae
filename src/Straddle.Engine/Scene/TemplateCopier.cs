using System.Runtime.CompilerServices;
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>The job of one copy, kept for the next: laying a level copies thousands of templates.</summary>
    [ThreadStatic] private static CopyJob? spareJob;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SceneObject Copy(SceneObject template)
    {
        // A copy started from inside a copy (a component's OnCopied) takes a job of its own.
        var job = spareJob ?? new CopyJob();
        spareJob = null;
        try
        {
            return job.Run(template);
        }
        finally
        {
            job.Clear();
            spareJob = job;
        }
    }

    private static Plan PlanOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type) =>
        Plans.TryGetValue(type, out var plan) ? plan : Plans.GetOrAdd(type, Plan.For(type));

    /// <summary>How a list reached through a field of a wider type (an object, an interface) is copied, by list type.</summary>
    private static readonly ConcurrentDictionary<Type, Func<IList, CopyJob, IList>> ListCopiers = new();

    /// <summary>
    /// One copy under way: the template's root and its copy, and the components to fill in. A reference into
    /// the template is found in the copy by its path (child slots, then component slot): the copy has the
    /// template's shape, so no map of every object is built, and a reference out of the tree ends its walk at a
    /// root that is not the template's.
    /// </summary>
    private sealed class CopyJob
    {
        private readonly List<Component> sources = new();
        private readonly List<Component> copies = new();
        private readonly List<Plan> plans = new();
        private SceneObject from = null!;
        private SceneObject to = null!;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public SceneObject Run(SceneObject template)
        {
            from = template;
            to = CopyTree(template, null);
            // Every field first, then the copies' own calls: an OnCopied sees all the copy's fields in place.
            for (var i = 0; i < sources.Count; i++)
            {
                plans[i].CopyWritable(sources[i], copies[i], this);
                foreach (var field in plans[i].ReadOnlyFields)
                    field.SetValue(copies[i], Remap(field.GetValue(sources[i])));
            }
            for (var i = 0; i < sources.Count; i++)
            {
                copies[i].Enabled = sources[i].Enabled;
                copies[i].OnCopied();
            }
            return to;
        }

        public void Clear()
        {
            sources.Clear();
            copies.Clear();
            plans.Clear();
            from = to = null!;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private SceneObject CopyTree(SceneObject source, SceneObject? parent)
        {
            var components = source.Components;
            var children = source.Node.Children;
            var copy = new SceneObject(source.Name, components.Count) { Tag = source.Tag };
            if (!source.ActiveSelf) copy.SetActive(false);
            copy.Node.PlaceCopy(source.Node, parent?.Node, children.Count);
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                var plan = PlanOf(component.GetType());
                var c = plan.Create();
                copy.Attach(c);
                sources.Add(component);
                copies.Add(c);
                plans.Add(plan);
            }
            for (var i = 0; i < children.Count; i++) CopyTree(children[i].Owner, copy);
            return copy;
        }

        /// <summary>The copy of a template object, or null for an object out of the template's tree.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private SceneObject? CopyOf(SceneObject obj)
        {
            if (obj == from) return to;
            if (obj.Node.Parent is not { } parent || CopyOf(parent.Owner) is not { } parentCopy) return null;
            return parentCopy.Node.Children[IndexOf(parent.Children, obj.Node)].Owner;
        }

        /// <summary>A reference of any kind turned to the copy: objects, nodes and components of the tree, and arrays and lists of them.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public object? Remap(object? value)
        {
            switch (value)
            {
                case null:
                    return null;
                case SceneObject obj:
                    return CopyOf(obj) ?? value;
                case Node node:
                    return CopyOf(node.Owner)?.Node ?? value;
                case Component component:
                    return Remap(component);
                case object?[] references:
                    // An array of references is an object array (arrays are covariant): no reflection per element.
                    if (references.Length == 0) return references;
                    var referencesCopy = (object?[])references.Clone();
                    for (var i = 0; i < referencesCopy.Length; i++) referencesCopy[i] = Remap(referencesCopy[i]);
                    return referencesCopy;
                case Array array:
                    // An empty array cannot change: the copy shares it.
                    if (array.Length == 0) return array;
                    var arrayCopy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(Remap(array.GetValue(i)), i);
                    return arrayCopy;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    return ListCopier(value.GetType())(list, this);
                default:
                    return value;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private Component Remap(Component component)
        {
            if (component.SceneObject is not { } owner || CopyOf(owner) is not { } ownerCopy) return component;
            var slot = IndexOf(owner.Components, component);
            return slot < 0 ? component : ownerCopy.Components[slot];
        }

        /// <summary>The copier of one type of list, made once: the typed copy of <see cref="RemapList{T}"/> behind an untyped call.</summary>
        private static Func<IList, CopyJob, IList> ListCopier(Type listType)
        {
            if (ListCopiers.TryGetValue(listType, out var known)) return known;
            var copier = typeof(CopyJob).GetMethod(nameof(CopyUntypedList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<IList, CopyJob, IList>>();
            return ListCopiers.GetOrAdd(listType, copier);
        }

        private static IList CopyUntypedList<T>(IList list, CopyJob job) => RemapList((List<T>)list, job, elementsMayLeadIntoTree: true)!;

        /// <summary>A field typed as an object, node or component: the copy's counterpart when it points into the tree.</summary>
        public static T? RemapReference<T>(T? value, CopyJob job) where T : class => (T?)job.Remap(value);

        /// <summary>An array field: cloned (elements turned when they may point into the tree); an empty one is shared, being unchangeable.</summary>
        public static T[]? RemapArray<T>(T[]? array, CopyJob job, bool elementsMayLeadIntoTree)
        {
            if (array is null || array.Length == 0) return array;
            if (elementsMayLeadIntoTree) return (T[]?)job.Remap(array);
            return (T[])array.Clone();
        }

        /// <summary>A list field: a new list of the same elements (turned when they may point into the tree), sized for them.</summary>
        public static List<T>? RemapList<T>(List<T>? list, CopyJob job, bool elementsMayLeadIntoTree)
        {
            if (list is null) return null;
            // A type derived from the list is shared, as any other object of a type the copy does not know.
            if (list.GetType() != typeof(List<T>)) return list;
            if (!elementsMayLeadIntoTree) return new List<T>(list);
            var copy = new List<T>(list.Count);
            for (var i = 0; i < list.Count; i++) copy.Add((T)job.Remap(list[i])!);
            return copy;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static int IndexOf<T>(IReadOnlyList<T> list, T item) where T : class
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i] == item) return i;
            return -1;
        }
    }

    /// <summary>
    /// How one component type is copied, worked out once per type: a compiled constructor call, and compiled
    /// assignments of the copied fields (asking reflection field by field, copy after copy, was most of the
    /// cost of laying a level). Values and plain references are assigned as they are; references that may lead
    /// into the tree go through the job's remap, typed by the field: arrays and lists are copied without asking
    /// each element what it is when their element type cannot lead into the tree. Read-only fields, which
    /// compiled code cannot assign, stay with reflection.
    /// </summary>
    private sealed record Plan(Func<Component> Create, Action<Component, Component, CopyJob> CopyWritable, FieldInfo[] ReadOnlyFields)
    {
        public static Plan For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
        {
            var fields = Fields(type);
            var source = Expression.Parameter(typeof(Component), "source");
            var copy = Expression.Parameter(typeof(Component), "copy");
            var job = Expression.Parameter(typeof(CopyJob), "job");
            var typedSource = Expression.Variable(type, "from");
            var typedCopy = Expression.Variable(type, "to");
            var body = new List<Expression>
            {
                Expression.Assign(typedSource, Expression.Convert(source, type)),
                Expression.Assign(typedCopy, Expression.Convert(copy, type)),
            };
            foreach (var field in fields.Where(f => !f.IsInitOnly))
                body.Add(Expression.Assign(Expression.Field(typedCopy, field), CopiedValue(Expression.Field(typedSource, field), field.FieldType, job)));
            var copyWritable = Expression.Lambda<Action<Component, Component, CopyJob>>(
                Expression.Block([typedSource, typedCopy], body), source, copy, job).Compile();
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} needs a constructor without arguments to be copied.");
            var create = Expression.Lambda<Func<Component>>(Expression.New(constructor)).Compile();
            return new Plan(create, copyWritable, fields.Where(f => f.IsInitOnly).ToArray());
        }

        /// <summary>The value the copy's field takes: the source's value, or its remap when it may lead into the tree.</summary>
        /// <remarks>Each helper is looked up where it is made generic, so the trimmer sees which method that is.</remarks>
        private static Expression CopiedValue(Expression value, Type type, ParameterExpression job)
        {
            if (!MayLeadIntoTree(type)) return value;
            if (type.IsSZArray)
            {
                var element = type.GetElementType()!;
                var remapArray = typeof(CopyJob).GetMethod(nameof(CopyJob.RemapArray))!;
                return Expression.Call(remapArray.MakeGenericMethod(element), value, job, Expression.Constant(MayLeadIntoTree(element)));
            }
            if (IsList(type))
            {
                var element = type.GetGenericArguments()[0];
                var remapList = typeof(CopyJob).GetMethod(nameof(CopyJob.RemapList))!;
                return Expression.Call(remapList.MakeGenericMethod(element), value, job, Expression.Constant(MayLeadIntoTree(element)));
            }
            if (type == typeof(SceneObject) || type == typeof(Node) || typeof(Component).IsAssignableFrom(type))
                return Expression.Call(typeof(CopyJob).GetMethod(nameof(CopyJob.RemapReference))!.MakeGenericMethod(type), value, job);
            var remap = typeof(CopyJob).GetMethod(nameof(CopyJob.Remap), [typeof(object)])!;
            return Expression.Convert(Expression.Call(job, remap, Expression.Convert(value, typeof(object))), type);
        }

        /// <summary>Whether a field of this type can hold an object, node or component of the tree, or an array or list of them.</summary>
        private static bool MayLeadIntoTree(Type type) =>
            !type.IsValueType && type != typeof(string) && !(type.IsSealed && !type.IsArray && !IsList(type) && !typeof(Component).IsAssignableFrom(type)
                                                               && type != typeof(SceneObject) && type != typeof(Node));

        private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

        /// <summary>The fields a copy takes over: every instance field below <see cref="Component"/> without <see cref="NotCopiedAttribute"/>.</summary>
        private static FieldInfo[] Fields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
        {
            var fields = new List<FieldInfo>();
            for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
                foreach (var field in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!field.IsDefined(typeof(NotCopiedAttribute))) fields.Add(field);
            return fields.ToArray();
        }
    }
}
