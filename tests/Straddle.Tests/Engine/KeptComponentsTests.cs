using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;

namespace Straddle.Tests.Engine;

/// <summary>
/// A kept list is what the renderer draws from instead of searching the scene: after every kind of change it
/// holds exactly the switched-on components the search finds, in the same order.
/// </summary>
public class KeptComponentsTests
{
    private static void AssertMatchesSearch(Scene scene, KeptComponents<MeshRenderer> kept, string step)
    {
        var searched = scene.FindObjectsOfType<MeshRenderer>().Select(r => r.SceneObject.Name).ToList();
        var listed = new List<string>();
        foreach (var r in kept.Items) listed.Add(r.SceneObject.Name);
        Assert.True(searched.SequenceEqual(listed), $"after {step}: searched [{string.Join(", ", searched)}], kept [{string.Join(", ", listed)}]");
    }

    [Fact]
    public void A_kept_list_follows_components_enabled_disabled_deactivated_added_and_destroyed()
    {
        var scene = new Scene("s", Services.InMemory());
        var group = scene.CreateObject("group");
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++) renderers.Add(scene.CreateObject($"r{i}", i < 3 ? group.Node : null).AddComponent<MeshRenderer>());
        var template = new SceneObject("copy");
        template.AddComponent<MeshRenderer>();
        new SceneObject("copy child").Node.SetParent(template.Node);
        template.Node.Children[0].Owner.AddComponent<MeshRenderer>();
        renderers[4].Enabled = false;
        // Made mid-way, the list starts from a search and is kept from there on.
        var kept = scene.Kept<MeshRenderer>();
        AssertMatchesSearch(scene, kept, "the first read");

        var steps = new (string Name, Action Change)[]
        {
            ("disabling r1", () => renderers[1].Enabled = false),
            ("enabling r4 again", () => renderers[4].Enabled = true),
            ("disabling and enabling r1 before a read", () => { renderers[1].Enabled = true; renderers[0].Enabled = false; renderers[0].Enabled = true; }),
            ("deactivating the group", () => group.SetActive(false)),
            ("adding to an inactive object", () => scene.CreateObject("late", group.Node).AddComponent<MeshRenderer>()),
            ("activating the group", () => group.SetActive(true)),
            ("instantiating a tree", () => scene.Instantiate(template)),
            ("destroying r2 and r5", () => { scene.Destroy(renderers[2].SceneObject); scene.Destroy(renderers[5].SceneObject); scene.Tick(1f / 60); }),
            ("destroying the group", () => { scene.Destroy(group); scene.Tick(1f / 60); }),
        };
        foreach (var (name, change) in steps)
        {
            change();
            AssertMatchesSearch(scene, kept, name);
        }
    }
}
