using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;

namespace Straddle.Tests.Engine;

public class SceneTests
{
    private sealed class Probe : Component
    {
#pragma warning disable IDE1006 // probes in the style of the game's designer fields, which the copier copies
        public Node? target;
        public Probe? buddy;
        public Node[] points = Array.Empty<Node>();
        public List<string> calls = new();
#pragma warning restore IDE1006

        protected internal override void Awake() => calls.Add("awake");
        protected internal override void OnEnable() => calls.Add("enable");
        protected internal override void Start() => calls.Add("start");
        protected internal override void Update() => calls.Add("update");
        protected internal override void LateUpdate() => calls.Add("late");
        protected internal override void FixedUpdate() => calls.Add("fixed");
        protected internal override void OnDestroy() => calls.Add("destroy");
        protected internal override void OnDisable() => calls.Add("disable");
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_tree_and_shares_meshes()
    {
        var template = new SceneObject("template");
        var child = new SceneObject("child");
        child.Node.SetParent(template.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1);
        var probe = template.AddComponent<Probe>();
        var outside = new SceneObject("outside").Node;
        probe.target = child.Node;
        probe.points = new[] { child.Node, outside };
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh("m", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>());
        var childProbe = child.AddComponent<Probe>();
        probe.buddy = childProbe;

        var scene = new Scene("s", Services.InMemory());
        var copy = scene.Instantiate(probe);
        var copyChild = copy.SceneObject.Node.Children[0];
        Assert.NotSame(child.Node, copyChild);
        Assert.Same(copyChild, copy.target);
        Assert.Same(copyChild, copy.points[0]);
        Assert.Same(outside, copy.points[1]);
        Assert.Same(copyChild.Owner.GetComponent<Probe>(), copy.buddy);
        Assert.Same(renderer.Mesh, copyChild.Owner.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Empty(probe.calls);
        Assert.Equal(new[] { "awake", "enable" }, copy.calls);
    }

    private sealed class Holder : Component
    {
#pragma warning disable IDE1006 // probes in the style of the game's designer fields, which the copier copies
        public List<Node> path = new();
        public int[] weights = Array.Empty<int>();
        public MeshRenderer? deep;
        public int weightsSeenOnCopy = -1;
#pragma warning restore IDE1006

        protected internal override void OnCopied() => weightsSeenOnCopy = weights.Length;
    }

    [Fact]
    public void Instantiate_remaps_deep_references_in_lists_and_copies_value_arrays()
    {
        var template = new SceneObject("template");
        var child = new SceneObject("child");
        child.Node.SetParent(template.Node);
        var grandchild = new SceneObject("grandchild");
        new SceneObject("sibling").Node.SetParent(child.Node);
        grandchild.Node.SetParent(child.Node);
        grandchild.AddComponent<BoxCollider>();
        var holder = template.AddComponent<Holder>();
        holder.path = new List<Node> { grandchild.Node, child.Node, new SceneObject("outside").Node };
        holder.weights = new[] { 3, 1 };
        holder.deep = grandchild.AddComponent<MeshRenderer>();

        var copy = new Scene("s", Services.InMemory()).Instantiate(holder);
        var copyGrandchild = copy.SceneObject.Node.Children[0].Children[1];
        Assert.Equal(new[] { copyGrandchild, copy.SceneObject.Node.Children[0], holder.path[2] }, copy.path);
        Assert.Same(copyGrandchild.Owner.GetComponent<MeshRenderer>(), copy.deep);
        Assert.NotSame(holder.weights, copy.weights);
        Assert.Equal(holder.weights, copy.weights);
        Assert.Equal(2, copy.weightsSeenOnCopy);
    }

    [Fact]
    public void Tick_runs_the_life_cycle_in_order_and_destroys_at_the_end_of_the_frame()
    {
        var scene = new Scene("s", Services.InMemory());
        var probe = scene.CreateObject("p").AddComponent<Probe>();
        scene.Tick(1f / 60f);
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, probe.calls);
        probe.calls.Clear();
        scene.Destroy(probe.SceneObject);
        Assert.False(probe.SceneObject.IsDestroyed);
        scene.Tick(1f / 60f);
        Assert.True(probe.SceneObject.IsDestroyed);
        Assert.Equal(new[] { "fixed", "update", "late", "disable", "destroy" }, probe.calls);
    }

    [Theory]
    [InlineData("enabled")]
    [InlineData("activated")]
    [InlineData("moved out from under a switched-off parent")]
    public void A_component_held_back_starts_at_the_first_tick_after_it_may(string how)
    {
        var scene = new Scene("s", Services.InMemory());
        var off = scene.CreateObject("off");
        off.SetActive(false);
        var obj = scene.CreateObject("held", how == "moved out from under a switched-off parent" ? off.Node : null);
        var probe = obj.AddComponent<Probe>();
        if (how == "enabled") probe.Enabled = false;
        if (how == "activated") obj.SetActive(false);
        for (var i = 0; i < 3; i++) scene.Tick(1f / 60f);
        Assert.DoesNotContain("start", probe.calls);

        if (how == "enabled") probe.Enabled = true;
        else if (how == "activated") obj.SetActive(true);
        else obj.Node.SetParent(null);
        scene.Tick(1f / 60f);
        Assert.Contains("start", probe.calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var scene = new Scene("s", Services.InMemory());
        var parent = scene.CreateObject("parent");
        var probe = scene.CreateObject("child", parent.Node).AddComponent<Probe>();
        scene.Tick(0.01f);
        parent.SetActive(false);
        probe.calls.Clear();
        scene.Tick(0.01f);
        Assert.Empty(probe.calls);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "enable" }, probe.calls);
    }

    [Fact]
    public void Rays_see_static_colliders_where_their_nodes_were_moved_and_scaled()
    {
        var scene = new Scene("s", Services.InMemory());
        var deck = scene.CreateObject("deck");
        deck.AddComponent<BoxCollider>().Center = new Vector3(0, -0.5f, 0.5f);
        deck.Node.Position = new Vector3(0, 3, 100);
        deck.Node.LocalScale = new Vector3(4, 1, 20);
        Assert.True(scene.Physics.Raycast(new Vector3(1.5f, 10, 115), -Vector3.UnitY, 50, out var hit));
        Assert.Equal(3f, hit.Point.Y, 3);
        Assert.False(scene.Physics.Raycast(new Vector3(2.5f, 10, 115), -Vector3.UnitY, 50, out _));
        deck.SetActive(false);
        Assert.False(scene.Physics.Raycast(new Vector3(1.5f, 10, 115), -Vector3.UnitY, 50, out _));
    }

    [Fact]
    public void Rays_pass_through_triggers()
    {
        var scene = new Scene("s", Services.InMemory());
        var trigger = scene.CreateObject("t").AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
    }

    [Fact]
    public void A_hold_carried_over_from_the_previous_scene_reads_as_up_until_a_new_press()
    {
        var pointer = new ScriptedPointer();
        var services = Services.InMemory(pointer: pointer);
        pointer.Hold(2, new Vector2(10, 10));
        var first = new Scene("a", services);
        first.Tick(0.01f);
        first.Tick(0.01f);
        Assert.True(first.Pointer.Held);
        var second = new Scene("b", services);
        second.Tick(0.01f);
        Assert.False(second.Pointer.Held);
        pointer.Hold(1, new Vector2(10, 10), isDown: false).Hold(1, new Vector2(20, 20));
        second.Tick(0.01f);
        Assert.Equal(default, (second.Pointer.Pressed, second.Pointer.Held, second.Pointer.Released));
        second.Tick(0.01f);
        Assert.True(second.Pointer.Pressed && second.Pointer.Held);
    }
}
