using System.Runtime.CompilerServices;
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
    private readonly List<Component> unstarted = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> phaseBuffer = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<IFrameSystem> frameSystems = new();
    private readonly Stack<List<SceneObject>> spareTrees = new();
    private readonly Stack<List<Node>> spareNodes = new();
    private readonly List<IKeptComponents> kept = new();
    private long addedCount;
    // Set by whatever may let a component start (added, switched on, moved to another parent): a laid level holds
    // thousands that never start (fixed units, switched-off pieces), and the starts need not look at them every frame.
    private bool startsDue;
    private float accumulator;
    private bool pointerCarriedOver;
    private bool pointerClaimed;
    private bool startedAhead;

    /// <summary>Makes an empty scene that uses the given services.</summary>
    public Scene(string name, Services services, SceneManager? manager = null)
    {
        Name = name;
        Services = services;
        Manager = manager;
        Physics = new PhysicsWorld(this);
        pointerCarriedOver = services.Pointer.State.Held && !services.Pointer.State.Released;
        // Kept from the start, while the scene is empty: made at the first press (canvases) or by the first
        // prop that looks for a camera, each list would be a search of every component of a laid level.
        Kept<UI.Canvas>();
        Kept<Rendering.Camera>();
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
    public T? GetFrameSystem<T>() where T : class, IFrameSystem
    {
        foreach (var system in frameSystems)
            if (system is T t) return t;
        return null;
    }

    /// <summary>Creates an empty object in the scene, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject CreateObject(string name, Node? parent = null) => Adopt(new SceneObject(name), parent, keepLocal: false);

    /// <summary>Copies a template's tree into the scene; the copy keeps the template's local pose under <paramref name="parent"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SceneObject Instantiate(SceneObject template, Node? parent = null) => Adopt(TemplateCopier.Copy(template), parent, keepLocal: true);

    /// <summary>Copies the template that carries <paramref name="template"/> and returns the matching component of the copy.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T Instantiate<T>(T template, Node? parent = null) where T : Component
    {
        var slot = IndexOf(template.SceneObject.Components, template);
        return (T)Instantiate(template.SceneObject, parent).Components[slot];
    }

    /// <summary>Destroys the object and everything below it at the end of the current frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (!target.IsDestroyed && !destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, depth first over the roots.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>Every active, enabled component of type <typeparamref name="T"/> in the scene, in the order they were added.</summary>
    public IEnumerable<T> FindObjectsOfType<T>() where T : Component
    {
        // By index: components added while the caller walks the list are seen, and nothing is removed before the frame ends.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && t.IsActiveAndEnabled) yield return t;
    }

    /// <summary>Fills <paramref name="results"/> with every active, enabled component of type <typeparamref name="T"/>; allocates nothing once the list is big enough.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        results.Clear();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && t.IsActiveAndEnabled) results.Add(t);
    }

    /// <summary>
    /// The switched-on components of type <typeparamref name="T"/>, kept up to date from now on as components are
    /// switched on and off: what a renderer reads every frame. The first call for a type searches the scene once.
    /// </summary>
    public KeptComponents<T> Kept<T>() where T : Component
    {
        foreach (var list in kept)
            if (list is KeptComponents<T> found) return found;
        var made = new KeptComponents<T>(components);
        kept.Add(made);
        return made;
    }

    /// <summary>Asks the manager to load this scene again after the current frame.</summary>
    public void Reload() => (Manager ?? throw new InvalidOperationException("This scene was not loaded by a scene manager.")).RequestLoad(Name);

    /// <summary>
    /// Runs now the starts the first tick would begin with (the game manager's lays its level), so that a host
    /// can have that work done before its first frame, off the thread that draws. The first tick then goes on
    /// from its fixed steps exactly as it would have: what the starts added still starts after them. Call it
    /// once, before the first tick, with nothing else touching the scene meanwhile.
    /// </summary>
    public void StartAhead()
    {
        if (HasTicked || startedAhead) throw new InvalidOperationException("The starts of the first tick run ahead only once, before it.");
        startedAhead = true;
        RunStarts();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Tick(float deltaSeconds)
    {
        HasTicked = true;
        Time.UnscaledDeltaTime = deltaSeconds;
        Time.DeltaTime = MathF.Min(deltaSeconds, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.TimeSinceLevelLoad += Time.DeltaTime;
        ReadPointer();
        if (startedAhead) startedAhead = false;
        else RunStarts();
        RunFixedSteps();
        RunStarts();
        RunPhase(updaters, Phase.Update);
        var systems = frameSystems.Count;
        for (var i = 0; i < systems; i++) frameSystems[i].Update(Time);
        RunPhase(lateUpdaters, Phase.LateUpdate);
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
        foreach (var canvas in Kept<UI.Canvas>().Items)
            if (canvas.IsActiveAndEnabled && canvas.ButtonAt(canvas.ToScreenPoint(press.Position)) is { ClaimsPointer: true }) return true;
        return false;
    }

    internal void SetRealtime(float seconds) => Time.RealtimeSinceStartup = seconds;

    internal void OnComponentAdded(Component component)
    {
        Track(component);
        if (component.SceneObject.ActiveInHierarchy) Wake(component);
    }

    internal void OnComponentEnabledChanged(Component component, bool enabled)
    {
        startsDue |= enabled;
        if (!component.SceneObject.ActiveInHierarchy) return;
        if (enabled) Wake(component);
        else Sleep(component);
    }

    internal void OnHierarchyActiveChanged(SceneObject changed, bool nowActive)
    {
        startsDue |= nowActive;
        SwitchTree(changed.Node, changed, nowActive);
    }

    /// <summary>
    /// Wakes or puts to sleep the components of <paramref name="node"/>, then of its children as they stand once
    /// those calls are made, depth first. The children are copied into a list of the scene's own: a collected
    /// coin switches its tree off, and that allocates nothing.
    /// </summary>
    private void SwitchTree(Node node, SceneObject changed, bool nowActive)
    {
        var obj = node.Owner;
        if (obj == changed || obj.ActiveSelf)
            if (!nowActive || obj.ActiveInHierarchy)
            {
                var list = obj.Components;
                for (var i = 0; i < list.Count; i++)
                    if (nowActive) Wake(list[i]); else Sleep(list[i]);
            }
        if (node.Children.Count == 0) return;
        var children = spareNodes.Count > 0 ? spareNodes.Pop() : new List<Node>();
        children.AddRange(node.Children);
        for (var i = 0; i < children.Count; i++) SwitchTree(children[i], changed, nowActive);
        children.Clear();
        spareNodes.Push(children);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SceneObject Adopt(SceneObject root, Node? parent, bool keepLocal)
    {
        if (parent is not null) root.Node.SetParent(parent, keepWorldPose: !keepLocal);
        else roots.Add(root);
        var tree = RentTree(root);
        for (var t = 0; t < tree.Count; t++)
        {
            var obj = tree[t];
            obj.Scene = this;
            var list = obj.Components;
            for (var i = 0; i < list.Count; i++) Track(list[i]);
        }
        for (var t = 0; t < tree.Count; t++)
        {
            var obj = tree[t];
            if (!obj.ActiveInHierarchy) continue;
            // Components an Awake adds are woken as they are added.
            var list = obj.Components;
            var count = list.Count;
            for (var i = 0; i < count; i++) Wake(list[i]);
        }
        ReturnTree(tree);
        return root;
    }

    internal void OnRootChanged(SceneObject obj, bool isRoot)
    {
        startsDue = true;
        if (isRoot) { if (!roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Wake(Component c)
    {
        if (!c.Awoken) { c.Awoken = true; c.Awake(); }
        if (c.Enabled && !c.EnabledNotified && !c.SceneObject.IsDestroyed)
        {
            c.EnabledNotified = true;
            for (var i = 0; i < kept.Count; i++) kept[i].SwitchedOn(c);
            c.OnEnable();
        }
    }

    private void Sleep(Component c)
    {
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        for (var i = 0; i < kept.Count; i++) kept[i].SwitchedOff(c);
        c.OnDisable();
    }

    /// <summary>Files a new component in the lists of the phases it takes part in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Track(Component c)
    {
        c.AddedOrder = addedCount++;
        components.Add(c);
        unstarted.Add(c);
        startsDue = true;
        var phases = Phases.Of(c.GetType());
        if ((phases & Phase.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((phases & Phase.Update) != 0) updaters.Add(c);
        if ((phases & Phase.LateUpdate) != 0) lateUpdaters.Add(c);
    }

    /// <summary>
    /// Calls one phase on the components of its list that are live (started, active and enabled) when the phase
    /// begins: a component switched off by an earlier one still gets this call, one switched on waits for the next.
    /// </summary>
    private void RunPhase(List<Component> phase, Phase which)
    {
        phaseBuffer.Clear();
        foreach (var c in phase)
            if (c.Started && c.IsActiveAndEnabled) phaseBuffer.Add(c);
        for (var i = 0; i < phaseBuffer.Count; i++)
        {
            var c = phaseBuffer[i];
            switch (which)
            {
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                case Phase.Update: c.Update(); break;
                default: c.LateUpdate(); break;
            }
        }
        phaseBuffer.Clear();
    }

    /// <summary>Starts the components that are active and enabled and have not started; those added by a start wait for the next call.</summary>
    private void RunStarts()
    {
        if (!startsDue || unstarted.Count == 0) return;
        startsDue = false;
        var count = unstarted.Count;
        var started = false;
        for (var i = 0; i < count; i++)
        {
            var c = unstarted[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            started = true;
            c.Start();
        }
        if (started) unstarted.RemoveAll(static c => c.Started);
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        accumulator += Time.DeltaTime;
        var budget = (int)MathF.Ceiling(Time.MaximumDeltaTime / step) + 1;
        while (accumulator >= step - 1e-6f && budget-- > 0)
        {
            accumulator -= step;
            RunPhase(fixedUpdaters, Phase.FixedUpdate);
            Physics.Step(step);
        }
        if (budget <= 0) accumulator = 0;
    }

    private void FlushDestroyed()
    {
        if (destroyQueue.Count == 0) return;
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
        // One sweep for the whole frame: removing each component on its own would be quadratic in a level's size.
        foreach (var list in new[] { components, unstarted, fixedUpdaters, updaters, lateUpdaters })
            list.RemoveAll(static c => c.SceneObject.IsDestroyed);
    }

    private void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        var tree = Tree(target);
        foreach (var obj in tree)
            foreach (var c in obj.Components)
            {
                Sleep(c);
                if (c.Awoken) c.OnDestroy();
            }
        foreach (var obj in tree) obj.IsDestroyed = true;
        roots.Remove(target);
        target.Node.DetachFromParentSilently();
    }

    /// <summary>The objects of <paramref name="root"/>'s tree, parents before children, in a fresh list (the callers' calls may reach here again).</summary>
    private static List<SceneObject> Tree(SceneObject root)
    {
        var tree = new List<SceneObject>();
        root.Node.CollectOwners(tree);
        return tree;
    }

    /// <summary>
    /// <see cref="Tree"/> in a list of the scene's own, handed back with <see cref="ReturnTree"/>: a level lays
    /// thousands of pieces, each adopted on its own. An Awake that instantiates while its tree is walked rents another.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<SceneObject> RentTree(SceneObject root)
    {
        var tree = spareTrees.Count > 0 ? spareTrees.Pop() : new List<SceneObject>();
        root.Node.CollectOwners(tree);
        return tree;
    }

    private void ReturnTree(List<SceneObject> tree)
    {
        tree.Clear();
        spareTrees.Push(tree);
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component item)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return -1;
    }
}
