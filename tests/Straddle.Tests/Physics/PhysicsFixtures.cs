using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Platform;

namespace Straddle.Tests.Physics;

/// <summary>Small scenes for the physics tests: a deck, bodies, and a fixed-step clock.</summary>
internal static class PhysicsFixtures
{
    public const float Dt = 1f / 60f;

    public static Scene NewScene(bool gravity = true)
    {
        var scene = new Scene("physics", Services.InMemory());
        if (!gravity) scene.Physics.Gravity = Vector3.Zero;
        return scene;
    }

    /// <summary>A static deck whose top face is at y = 0, spanning x and z from −<paramref name="half"/> to +<paramref name="half"/>.</summary>
    public static BoxCollider Deck(Scene scene, float half = 20f)
    {
        var deck = scene.CreateObject("deck").AddComponent<BoxCollider>();
        deck.Size = new Vector3(2 * half, 1, 2 * half);
        deck.Center = new Vector3(0, -0.5f, 0);
        return deck;
    }

    /// <summary>A dynamic body with a unit box collider on its own node at <paramref name="at"/>.</summary>
    public static Rigidbody Box(Scene scene, Vector3 at, string name = "box", Node? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Node.Position = at;
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<Rigidbody>();
    }

    public static void Run(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.Tick(Dt);
    }
}
