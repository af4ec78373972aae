using System.Diagnostics.CodeAnalysis;
using Straddle.Engine.Physics;

namespace Straddle.Engine;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the life-cycle methods: <see cref="Awake"/> when the
/// object is created (or first becomes active), <see cref="Start"/> before its first frame, then
/// <see cref="FixedUpdate"/> every fixed step, <see cref="Update"/> every frame and <see cref="LateUpdate"/>
/// after all per-frame updates, and <see cref="OnTriggerEnter"/> when a collider starts to overlap one of its triggers.
/// </summary>
/// <remarks>
/// Every member of every component type is kept when the published game is trimmed: the scene asks a type which
/// per-frame calls it overrides, and a template's copy walks its fields and calls its constructor (see
/// <see cref="Phases"/> and <see cref="TemplateCopier"/>). The annotation reaches each type's bases too, which
/// the copy walks for their private fields.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The node of the object.</summary>
    public Node Node => SceneObject.Node;

    /// <summary>The scene the object lives in. Only valid on objects in a scene.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is a template, not in a scene.");

    /// <summary>The scene's clock.</summary>
    public Time Time => Scene.Time;

    /// <summary>Whether the component takes part in updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Scene?.OnComponentEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledNotified { get; set; }

    /// <summary>When the component joined its scene, counted: the order the scene's searches and kept lists give.</summary>
    internal long AddedOrder { get; set; }

    /// <summary>Called once when the object is created in a scene (or first becomes active).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once before the component's first frame.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after all per-frame updates.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called every fixed physics step, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called when <paramref name="other"/> starts to overlap a trigger of this object or its body.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called when the object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the copy right after <see cref="Scene.Instantiate(SceneObject, Node?)"/> copied the fields, before any life-cycle call.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Called when the object's node got a new parent.</summary>
    protected internal virtual void OnParentChanged() { }
}
