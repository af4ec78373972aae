using Straddle.Engine.Physics;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;

namespace Straddle.Engine;

/// <summary>
/// One loaded scene: its objects, its clock, its physics world and its render settings, and the frame loop
/// that drives them. A tick runs input, fixed steps (component fixed steps, physics, trigger contacts) as the
/// accumulator allows, per-frame updates, frame systems (tweens), late updates and deferred destruction.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<IFrameSystem> frameSystems = new();
    private float accumulator;
    private bool pointerCarriedOver;
    private bool pointerClaimed;

    /// <summary>Makes an empty scene that uses the given services.</summary>
    public Scene(string name, Services services, SceneManager? manager = null)
    {
        Name = name;
        Services = services;
        Manager = manager;
        Physics = new PhysicsWorld(this);
        pointerCarriedOver = services.Pointer.State.Held && !services.Pointer.State.Released;
    }

    /// <summary>The scene's name, by which it is reloaded.</summary>
    public string Name { get; }

    /// <summary>The services that outlive scenes: store, analytics, pointer, haptics, log, random.</summary>
    public Services Services { get; }

    /// <summary>The manager that loaded the scene, if any.</summary>
    public SceneManager? Manager { get; }

    /// <summary>The scene's clock.</summary>
    public Time Time { get; } = new();

    /// <summary>The scene's physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Ambient light, fog and the other scene-wide drawing settings.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The root objects of the scene.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>
    /// The primary pointer as this scene sees it. A hold that began before the scene was loaded (a finger still
    /// down from the button that reloaded it) is not this scene's: it reads as up until the pointer is lifted
    /// or pressed anew, so nothing in the new scene acts on a press it never saw.
    /// </summary>
    public PointerState Pointer { get; private set; }

    /// <summary>
    /// The pointer as the user interface sees it: <see cref="Pointer"/> before a button that
    /// <see cref="UI.UIButton.ClaimsPointer"/> took the press away from the rest of the scene.
    /// </summary>
    public PointerState UIPointer { get; private set; }

    /// <summary>True from the first tick of the scene.</summary>
    public bool HasTicked { get; private set; }

    /// <summary>Adds a system that runs every frame after the per-frame updates (tweens, delayed calls).</summary>
    public void AddFrameSystem(IFrameSystem system) => frameSystems.Add(system);

    /// <summary>The first frame system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetFrameSystem<T>() where T : class, IFrameSystem => frameSystems.OfType<T>().FirstOrDefault();

    /// <summary>Creates an empty object in the scene, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject CreateObject(string name, Node? parent = null) => Adopt(new SceneObject(name), parent, keepLocal: false);

    /// <summary>Copies a template's tree into the scene; the copy keeps the template's local pose under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject template, Node? parent = null) => Adopt(TemplateCopier.Copy(template), parent, keepLocal: true);

    /// <summary>Copies the template that carries <paramref name="template"/> and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T template, Node? parent = null) where T : Component
    {
        var slot = template.SceneObject.Components.ToList().IndexOf(template);
        return (T)Instantiate(template.SceneObject, parent).Components[slot];
    }

    /// <summary>Destroys the object and everything below it at the end of the current frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (!target.IsDestroyed && !destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, depth first over the roots.</summary>
    public T? FindObjectOfType<T>() where T : class =>
        roots.ToArray().Select(r => r.GetComponentInChildren<T>()).FirstOrDefault(t => t is not null);

    /// <summary>Every active, enabled component of type <typeparamref name="T"/> in the scene.</summary>
    public IEnumerable<T> FindObjectsOfType<T>() where T : Component =>
        components.ToArray().OfType<T>().Where(c => c.IsActiveAndEnabled);

    /// <summary>Asks the manager to load this scene again after the current frame.</summary>
    public void Reload() => (Manager ?? throw new InvalidOperationException("This scene was not loaded by a scene manager.")).RequestLoad(Name);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Tick(float deltaSeconds)
    {
        HasTicked = true;
        Time.UnscaledDeltaTime = deltaSeconds;
        Time.DeltaTime = MathF.Min(deltaSeconds, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.TimeSinceLevelLoad += Time.DeltaTime;
        ReadPointer();
        RunStarts();
        RunFixedSteps();
        RunStarts();
        foreach (var c in Live()) c.Update();
        foreach (var system in frameSystems.ToArray()) system.Update(Time);
        foreach (var c in Live()) c.LateUpdate();
        FlushDestroyed();
        Time.FrameCount++;
    }

    private void ReadPointer()
    {
        Services.Pointer.BeginFrame();
        var raw = Services.Pointer.State;
        if (pointerCarriedOver && !raw.Pressed)
        {
            // Lifting the carried finger ends the carry-over; that lift itself is not this scene's either.
            if (!raw.Held || raw.Released) pointerCarriedOver = false;
            Pointer = UIPointer = new PointerState(false, false, false, raw.Position);
            return;
        }
        pointerCarriedOver = false;
        Pointer = UIPointer = raw;
        if (raw.Pressed) pointerClaimed = PressClaimedAt(raw);
        if (!pointerClaimed) return;
        Pointer = new PointerState(false, false, false, raw.Position);
        if (!raw.Held || raw.Released) pointerClaimed = false;
    }

    // Asked only in the frame of a press.
    private bool PressClaimedAt(PointerState press)
    {
        foreach (var canvas in FindObjectsOfType<UI.Canvas>())
            if (canvas.ButtonAt(canvas.ToScreenPoint(press.Position)) is { ClaimsPointer: true }) return true;
        return false;
    }

    internal void SetRealtime(float seconds) => Time.RealtimeSinceStartup = seconds;

    internal void OnComponentAdded(Component component)
    {
        components.Add(component);
        if (component.SceneObject.ActiveInHierarchy) Wake(component);
    }

    internal void OnComponentEnabledChanged(Component component, bool enabled)
    {
        if (!component.SceneObject.ActiveInHierarchy) return;
        if (enabled) Wake(component);
        else Sleep(component);
    }

    internal void OnHierarchyActiveChanged(SceneObject changed, bool nowActive)
    {
        foreach (var node in changed.Node.SelfAndDescendants())
        {
            var obj = node.Owner;
            if (obj != changed && !obj.ActiveSelf) continue;
            if (nowActive && !obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components.ToArray())
                if (nowActive) Wake(c); else Sleep(c);
        }
    }

    private SceneObject Adopt(SceneObject root, Node? parent, bool keepLocal)
    {
        if (parent is not null) root.Node.SetParent(parent, keepWorldPose: !keepLocal);
        else roots.Add(root);
        var tree = root.Node.SelfAndDescendants().Select(n => n.Owner).ToList();
        foreach (var obj in tree)
        {
            obj.Scene = this;
            components.AddRange(obj.Components);
        }
        foreach (var obj in tree)
            if (obj.ActiveInHierarchy)
                foreach (var c in obj.Components.ToArray()) Wake(c);
        return root;
    }

    internal void OnRootChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot) { if (!roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
    }

    private static void Wake(Component c)
    {
        if (!c.Awoken) { c.Awoken = true; c.Awake(); }
        if (c.Enabled && !c.EnabledNotified && !c.SceneObject.IsDestroyed)
        {
            c.EnabledNotified = true;
            c.OnEnable();
        }
    }

    private static void Sleep(Component c)
    {
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        c.OnDisable();
    }

    private Component[] Live() => components.Where(c => c.IsActiveAndEnabled && c.Started).ToArray();

    private void RunStarts()
    {
        foreach (var c in components.ToArray())
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.Start();
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        accumulator += Time.DeltaTime;
        var budget = (int)MathF.Ceiling(Time.MaximumDeltaTime / step) + 1;
        while (accumulator >= step - 1e-6f && budget-- > 0)
        {
            accumulator -= step;
            foreach (var c in Live()) c.FixedUpdate();
            Physics.Step(step);
        }
        if (budget <= 0) accumulator = 0;
    }

    private void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
    }

    private void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        var tree = target.Node.SelfAndDescendants().Select(n => n.Owner).ToList();
        foreach (var obj in tree)
            foreach (var c in obj.Components)
            {
                Sleep(c);
                if (c.Awoken) c.OnDestroy();
            }
        foreach (var obj in tree)
        {
            obj.IsDestroyed = true;
            foreach (var c in obj.Components) components.Remove(c);
        }
        roots.Remove(target);
        target.Node.DetachFromParentSilently();
    }
}
