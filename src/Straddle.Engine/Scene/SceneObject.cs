using System.Runtime.CompilerServices;
namespace Straddle.Engine;

/// <summary>
/// An object of the scene graph: a name, a tag, an active flag, components and a node. An object made
/// with <c>new</c> and never added to a scene is a template: <see cref="Scene.Instantiate(SceneObject, Node?)"/>
/// copies it into a scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components;
    private bool activeSelf = true;

    /// <summary>Makes a detached object (a template, or one that a scene adopts).</summary>
    public SceneObject(string name)
        : this(name, 0)
    {
    }

    /// <summary>Makes a detached object with room for the given number of components (a template's copy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal SceneObject(string name, int componentCapacity)
    {
        Name = name;
        Node = new Node(this);
        components = new List<Component>(componentCapacity);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's placement.</summary>
    public Node Node { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True once the scene has destroyed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active by itself and through all its parents.</summary>
    public bool ActiveInHierarchy => activeSelf && (Node.Parent?.Owner.ActiveInHierarchy ?? true);

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => Node.Parent?.Owner;

    /// <summary>Sets the object's own active flag; components below it are enabled or disabled as the hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        if (was != ActiveInHierarchy) Scene?.OnHierarchyActiveChanged(this, !was);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; in a scene it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Owner.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in components)
            if (c is T t) yield return t;
        foreach (var child in Node.Children.ToArray())
            foreach (var t in child.Owner.GetComponentsInChildren<T>(includeInactive))
                yield return t;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>The first child object (one level down) with the given name, or null.</summary>
    public SceneObject? FindChild(string name) =>
        Node.Children.Select(n => n.Owner).FirstOrDefault(o => o.Name == name);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Attach(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
    }

    internal void OnParentChanged()
    {
        Scene?.OnRootChanged(this, Node.Parent is null);
        foreach (var c in components) c.OnParentChanged();
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
