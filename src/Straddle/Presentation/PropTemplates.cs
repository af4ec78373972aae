using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Templates;

namespace Straddle.Presentation;

/// <summary>
/// The scene props that make the world beside the track feel alive: a striped hot-air balloon that drifts up,
/// a windmill on a floating island whose sails turn, and a cluster of floating blocks that spin. Only the
/// moving parts carry a <see cref="PropMovementScript"/>; none of them has a collider.
/// </summary>
public static class PropTemplates
{
    private static readonly Material BalloonRed = new("prop balloon red", new Color(0.93f, 0.3f, 0.32f));
    private static readonly Material BalloonCream = new("prop balloon cream", new Color(1f, 0.93f, 0.78f));
    private static readonly Material Wicker = new("prop wicker", new Color(0.62f, 0.42f, 0.25f));
    private static readonly Material Grass = new("prop grass", new Color(0.45f, 0.78f, 0.38f));
    private static readonly Material Earth = new("prop earth", new Color(0.6f, 0.45f, 0.32f));
    private static readonly Material Tower = new("prop tower", new Color(0.97f, 0.95f, 0.9f));
    private static readonly Material Roof = new("prop roof", new Color(0.82f, 0.3f, 0.28f));
    private static readonly Material Sail = new("prop sail", new Color(0.98f, 0.98f, 0.96f));
    private static readonly Material[] BlockColors =
    {
        new("prop block gold", new Color(1f, 0.8f, 0.3f)),
        new("prop block teal", new Color(0.3f, 0.78f, 0.8f)),
        new("prop block pink", new Color(0.96f, 0.55f, 0.7f)),
    };

    private static readonly Mesh Envelope = StripedEnvelope();
    private static readonly Mesh Basket = new MeshBuilder().Box(new Vector3(-0.55f, -0.5f, -0.55f), new Vector3(0.55f, 0.3f, 0.55f)).Build("prop basket");
    private static readonly Mesh Ropes = BasketRopes();
    private static readonly Mesh Island = new MeshBuilder().Hexahedron(
        new Vector3(-1.6f, -3.2f, -1.6f), new Vector3(1.6f, -3.2f, -1.6f), new Vector3(1.6f, -3.2f, 1.6f), new Vector3(-1.6f, -3.2f, 1.6f),
        new Vector3(-3.4f, -0.6f, -3.4f), new Vector3(3.4f, -0.6f, -3.4f), new Vector3(3.4f, -0.6f, 3.4f), new Vector3(-3.4f, -0.6f, 3.4f)).Build("prop island");
    private static readonly Mesh Turf = new MeshBuilder().Box(new Vector3(-3.5f, -0.6f, -3.5f), new Vector3(3.5f, 0, 3.5f)).Build("prop turf");
    private static readonly Mesh TowerBody = new MeshBuilder().Hexahedron(
        new Vector3(-1.1f, 0, -1.1f), new Vector3(1.1f, 0, -1.1f), new Vector3(1.1f, 0, 1.1f), new Vector3(-1.1f, 0, 1.1f),
        new Vector3(-0.7f, 5.5f, -0.7f), new Vector3(0.7f, 5.5f, -0.7f), new Vector3(0.7f, 5.5f, 0.7f), new Vector3(-0.7f, 5.5f, 0.7f)).Build("prop tower");
    private static readonly Mesh TowerRoof = new MeshBuilder().Hexahedron(
        new Vector3(-1f, 5.5f, -1f), new Vector3(1f, 5.5f, -1f), new Vector3(1f, 5.5f, 1f), new Vector3(-1f, 5.5f, 1f),
        new Vector3(-0.05f, 7f, -0.05f), new Vector3(0.05f, 7f, -0.05f), new Vector3(0.05f, 7f, 0.05f), new Vector3(-0.05f, 7f, 0.05f)).Build("prop roof");
    private static readonly Mesh Sails = WindmillSails();
    private static readonly Mesh Block = new MeshBuilder().Box(new Vector3(-0.5f), new Vector3(0.5f)).Build("prop block");

    /// <summary>Where a windmill's sails turn, relative to its island's top.</summary>
    public static readonly Vector3 HubOffset = new(0, 5f, -1.25f);

    /// <summary>A hot-air balloon that drifts at <paramref name="speed"/> units a second; its target is set where it is placed.</summary>
    public static SceneObject Balloon(float speed)
    {
        var root = new SceneObject("balloon");
        Draw(root, "envelope", Envelope, new Vector3(0, 3.2f, 0), BalloonRed, BalloonCream);
        Draw(root, "ropes", Ropes, Vector3.Zero, Wicker);
        Draw(root, "basket", Basket, Vector3.Zero, Wicker);
        var drift = root.AddComponent<PropMovementScript>();
        drift.isMoving = true;
        drift.speed = speed;
        drift.TrahsHold = 0.3f;
        return root;
    }

    /// <summary>A windmill on a floating island; its sails turn about the hub without end.</summary>
    public static SceneObject Windmill()
    {
        var root = new SceneObject("windmill");
        Draw(root, "island", Island, Vector3.Zero, Earth);
        Draw(root, "turf", Turf, Vector3.Zero, Grass);
        Draw(root, "tower", TowerBody, Vector3.Zero, Tower);
        Draw(root, "roof", TowerRoof, Vector3.Zero, Roof);
        var rotor = Draw(root, "sails", Sails, HubOffset, Sail, Tower);
        var turn = rotor.AddComponent<PropMovementScript>();
        turn.isRotating = true;
        // Aimed just short of a full turn: on arrival the sails jump back to where they began, a turn later.
        turn.targetRotation = new Vector3(0, 0, 359.9f);
        turn.speedRotation = 1f;
        return root;
    }

    /// <summary>Three bright blocks floating together, each spinning about its upright axis.</summary>
    public static SceneObject FloatingBlocks()
    {
        var root = new SceneObject("floatingBlocks");
        (Vector3 At, float Size, float Start)[] blocks = { (new(0, 0, 0), 1.6f, 0), (new(2.2f, 1.6f, 1.5f), 1.1f, 40), (new(-1.4f, 2.6f, -1.8f), 0.8f, 75) };
        for (var i = 0; i < blocks.Length; i++)
        {
            var (at, size, start) = blocks[i];
            var block = Draw(root, $"block{i}", Block, at, BlockColors[i % BlockColors.Length]);
            block.Node.LocalScale = new Vector3(size);
            block.Node.LocalEulerAngles = new Vector3(0, start, 0);
            var spin = block.AddComponent<PropMovementScript>();
            spin.isRotating = true;
            spin.targetRotation = new Vector3(0, 359.9f, 0);
            spin.speedRotation = 1f;
        }
        return root;
    }

    private static SceneObject Draw(SceneObject root, string name, Mesh mesh, Vector3 at, params Material[] materials)
    {
        var node = PieceTemplates.Child(root, name, at);
        var renderer = node.Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return node.Owner;
    }

    /// <summary>A slightly tall, low-poly envelope whose gores alternate between the two sub-meshes.</summary>
    private static Mesh StripedEnvelope()
    {
        const int gores = 12, rings = 8;
        static Vector3 Point(int gore, int ring)
        {
            var around = MathF.Tau * gore / gores;
            var down = MathF.PI * ring / rings;
            // Narrower towards the mouth at the bottom, like a real envelope.
            var radius = 2.2f * MathF.Sin(down) * (ring > rings / 2 ? 0.75f + 0.25f * MathF.Cos((down - MathF.PI / 2) * 1.6f) : 1f);
            return new Vector3(radius * MathF.Sin(around), 2.4f * MathF.Cos(down), radius * MathF.Cos(around));
        }
        var builder = new MeshBuilder();
        for (var stripe = 0; stripe < 2; stripe++)
        {
            if (stripe == 1) builder.NextSubMesh();
            for (var g = stripe; g < gores; g += 2)
                for (var r = 0; r < rings - 1; r++)
                    builder.Quad(Point(g, r), Point(g, r + 1), Point(g + 1, r + 1), Point(g + 1, r));
        }
        return builder.Build("prop balloon envelope");
    }

    private static Mesh BasketRopes()
    {
        var builder = new MeshBuilder();
        foreach (var (x, z) in new[] { (-0.45f, -0.45f), (0.45f, -0.45f), (0.45f, 0.45f), (-0.45f, 0.45f) })
            builder.Box(new Vector3(x - 0.04f, 0.3f, z - 0.04f), new Vector3(x + 0.04f, 1.4f, z + 0.04f));
        return builder.Build("prop balloon ropes");
    }

    /// <summary>Four sails in the hub's x-y plane (sub-mesh 0) around a small hub (sub-mesh 1).</summary>
    private static Mesh WindmillSails()
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI / 2 * i;
            var along = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            var across = new Vector3(-along.Y, along.X, 0);
            Vector3 At(float a, float c, float z) => along * a + across * c + new Vector3(0, 0, z);
            builder.Hexahedron(
                At(0.5f, -0.05f, 0.02f), At(4.2f, -0.05f, 0.02f), At(4.2f, 1.1f, 0.02f), At(0.5f, 0.25f, 0.02f),
                At(0.5f, -0.05f, -0.12f), At(4.2f, -0.05f, -0.12f), At(4.2f, 1.1f, -0.12f), At(0.5f, 0.25f, -0.12f));
        }
        builder.NextSubMesh().Box(new Vector3(-0.45f, -0.45f, -0.3f), new Vector3(0.45f, 0.45f, 0.3f));
        return builder.Build("prop windmill sails");
    }
}
