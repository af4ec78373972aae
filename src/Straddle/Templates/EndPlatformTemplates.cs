using System.Numerics;
using Straddle.EndPlatform;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;
using Straddle.Track;

namespace Straddle.Templates;

/// <summary>
/// The end platforms. Each is a deck wide enough for the car's widest wheel spread, with low kerbs along its
/// sides, an entry trigger tagged "EndPlatform" near its start, and a stop wall across its far end. A car that
/// arrives at speed, driven or coasting, is stopped by the wall and comes to rest with its front wheels on it;
/// <c>CarEndPoint</c> is where the car body's node then rests, turned as the deck under it. Above the end point hang two checkered tori,
/// behind the wall the cheering figures stand, and confetti cannons line the entry.
/// </summary>
public static class EndPlatformTemplates
{
    /// <summary>Tag of the end platform's entry trigger.</summary>
    public const string EndPlatformTag = "EndPlatform";

    /// <summary>Width of every platform deck: the widest wheel spread with room to spare.</summary>
    public const float Width = 12;

    /// <summary>How far a resting wheel sinks into the surface under it.</summary>
    public const float RestingSink = 0.0025f;

    private const float WallHeight = 2;
    private const float KerbHeight = 0.8f;

    // A driven wheel pressed on the wall would climb it, or jam and let the motor tip the car over backwards. A
    // roof over the last stretch before the wall, a hand above the car body (whose top stands 1.1 above the
    // deck), holds the car down: a driven car wedges under it with its nose a little up, a coasting one rests level.
    private const float RoofHeight = 1.15f;
    private const float RoofDepth = 0.8f;

    // Half the side of the square the cheering figures stand on: the front two end up at the wall's ends.
    private const float CharacterSpread = 3.5f;

    /// <summary>How many variants <see cref="All"/> builds; a level's variant index must be below it.</summary>
    public const int VariantCount = 3;

    /// <summary>The end-platform variants, chosen by index by each level.</summary>
    public static IEnumerable<RawTrackPartController> All(TrackMaterials materials)
    {
        var decor = new EndPlatformMaterials();
        // Every last slab runs gently downhill into the wall, so a car that hits the wall and rolls back returns to it.
        yield return Platform(materials, decor, "endPlatform wall", new[] { new Slab(Vector3.Zero, 0, 8), new Slab(new Vector3(0, 0, 8), 3, 8) });
        yield return Platform(materials, decor, "endPlatform slope", new[] { new Slab(Vector3.Zero, 0, 6), new Slab(new Vector3(0, 0, 6), 8, 8) });
        // A pocket 0.4 lower that the car drops into, long enough for it to land before the wall.
        yield return Platform(materials, decor, "endPlatform pocket", new[] { new Slab(Vector3.Zero, 0, 6), new Slab(new Vector3(0, -0.4f, 6), 4, 10) });
    }

    /// <summary>
    /// A stretch of deck: its top face starts at <paramref name="Start"/> and runs <paramref name="Length"/> units
    /// forward, tipped <paramref name="Downhill"/> degrees downward.
    /// </summary>
    private readonly record struct Slab(Vector3 Start, float Downhill, float Length)
    {
        public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitX, Downhill * MathF.PI / 180f);
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
        public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
        public Vector3 End => Start + Forward * Length;
    }

    private static RawTrackPartController Platform(TrackMaterials materials, EndPlatformMaterials decor, string name, Slab[] floor)
    {
        var last = floor[^1];
        var wallZ = last.End.Z;
        var piece = PieceTemplates.NewPiece(name, RawTrackPartController.PartType.EndPlatform, new Vector3(0, 0, wallZ + 1), new Vector3(0, -1, wallZ + 1));
        var root = piece.SceneObject;

        var deck = new MeshBuilder();
        for (var i = 0; i < floor.Length; i++) AddSlab(root, deck, $"floor{i}", floor[i]);
        piece.trackMeshes = new[] { Draw(root, "deck", deck, materials.Track) };

        var lowest = floor.Min(s => MathF.Min(s.Start.Y, s.End.Y));
        var walls = new MeshBuilder();
        var wallTop = last.End.Y + WallHeight;
        AddBlock(root, walls, "stopWall", new Vector3(-Width / 2 - 0.5f, lowest - 1, wallZ), new Vector3(Width / 2 + 0.5f, wallTop, wallZ + 1));
        AddRoof(root, walls, last, wallTop);
        AddBlock(root, walls, "kerbL", new Vector3(-Width / 2 - 0.5f, lowest - 1, 0), new Vector3(-Width / 2, KerbHeight, wallZ));
        AddBlock(root, walls, "kerbR", new Vector3(Width / 2, lowest - 1, 0), new Vector3(Width / 2 + 0.5f, KerbHeight, wallZ));
        Draw(root, "walls", walls, decor.Wall);

        var entry = PieceTemplates.Child(root, "entryTrigger", new Vector3(0, 0, 1.5f)).Owner;
        entry.Tag = EndPlatformTag;
        var trigger = entry.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Width, 4, 1);
        trigger.Center = new Vector3(0, 1.5f, 0);

        var platform = root.AddComponent<EndPlatformController>();
        platform.CarEndPoint = PieceTemplates.Child(root, "CarEndPoint", RestAgainstWall(last, wallZ));
        // Turned as the last slab: a captured car settles with all four wheels on it.
        platform.CarEndPoint.LocalRotation = last.Rotation;
        var endPoint = platform.CarEndPoint.LocalPosition;
        platform.checkerTorus = Torus(root, "checkerTorus", endPoint + new Vector3(0, 4, 0), 2.6f, 0.3f, decor);
        platform.checkerTorus2 = Torus(root, "checkerTorus2", endPoint + new Vector3(0, 4, 0), 1.9f, 0.25f, decor);
        (platform.EntranceConfetti, platform.EntranceConfettiArray) = EntranceConfetti(root, decor);
        platform.WinConfetti = WinConfetti(root, endPoint, decor);
        (platform.characterParent, platform.characters) = Characters(root, new Vector3(0, last.End.Y + WallHeight, wallZ + CharacterSpread), decor);
        return piece;
    }

    /// <summary>
    /// Where the car body's node rests when the front wheels lie on the last slab and against the wall: the front
    /// axle one wheel radius before the wall, the wheels sunk a little, the body half a wheelbase back along the slab.
    /// </summary>
    private static Vector3 RestAgainstWall(Slab slab, float wallZ)
    {
        var r = CarTemplate.WheelRadius;
        var lift = r - RestingSink;
        var along = (wallZ - r - slab.Start.Z - lift * slab.Up.Z) / slab.Forward.Z;
        var frontAxle = slab.Start + slab.Forward * along + slab.Up * lift;
        return frontAxle - slab.Forward * CarTemplate.HalfWheelbase;
    }

    /// <summary>The roof before the wall: its underside parallel to the last slab, up to the wall's top.</summary>
    private static void AddRoof(SceneObject root, MeshBuilder mesh, Slab slab, float wallTop)
    {
        var (back, front) = (slab.End - slab.Forward * RoofDepth + slab.Up * RoofHeight, slab.End + slab.Up * RoofHeight);
        var thickness = wallTop - front.Y;
        DeckBoxes.Add(root, "stopRoof", back, front, -slab.Up, Width + 1, thickness);
        Vector3 Corner(float x, Vector3 at, float rise) => at + new Vector3(x, rise, 0);
        var (l, r) = (-Width / 2 - 0.5f, Width / 2 + 0.5f);
        mesh.Hexahedron(
            Corner(l, back, 0), Corner(r, back, 0), Corner(r, front, 0), Corner(l, front, 0),
            Corner(l, back, thickness), Corner(r, back, thickness), Corner(r, front, thickness), Corner(l, front, thickness));
    }

    private static void AddSlab(SceneObject root, MeshBuilder mesh, string name, Slab slab)
    {
        var node = PieceTemplates.Child(root, name, slab.Start + slab.Forward * (slab.Length / 2));
        node.LocalRotation = slab.Rotation;
        var box = node.Owner.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, 1, slab.Length);
        box.Center = new Vector3(0, -0.5f, 0);
        Vector3 Corner(float x, float depth, float along) => slab.Start + new Vector3(x, 0, 0) - slab.Up * depth + slab.Forward * along;
        var (l, r, len) = (-Width / 2, Width / 2, slab.Length);
        mesh.Hexahedron(
            Corner(l, 1, 0), Corner(r, 1, 0), Corner(r, 1, len), Corner(l, 1, len),
            Corner(l, 0, 0), Corner(r, 0, 0), Corner(r, 0, len), Corner(l, 0, len));
    }

    private static void AddBlock(SceneObject root, MeshBuilder mesh, string name, Vector3 min, Vector3 max)
    {
        mesh.Box(min, max);
        var box = PieceTemplates.Child(root, name, (min + max) / 2).Owner.AddComponent<BoxCollider>();
        box.Size = max - min;
    }

    private static MeshRenderer Draw(SceneObject root, string name, MeshBuilder mesh, Material material)
    {
        var renderer = PieceTemplates.Child(root, name, Vector3.Zero).Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build($"{root.Name} {name}");
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Node Torus(SceneObject root, string name, Vector3 at, float radius, float thickness, EndPlatformMaterials decor)
    {
        var node = PieceTemplates.Child(root, name, at);
        var renderer = node.Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().TorusY(Vector3.Zero, radius, thickness).Build(name);
        renderer.SharedMaterial = decor.Checker;
        return node;
    }

    /// <summary>Four cannons by the entry, left and right in turn, each off until the car enters.</summary>
    private static (SceneObject Holder, SceneObject[] Bursts) EntranceConfetti(SceneObject root, EndPlatformMaterials decor)
    {
        var holder = PieceTemplates.Child(root, "EntranceConfetti", new Vector3(0, 0, 2)).Owner;
        var xs = new[] { -Width / 2, Width / 2, -Width / 2, Width / 2 };
        var bursts = xs.Select((x, i) =>
        {
            var burst = Confetti(holder, $"entranceBurst{i}", new Vector3(x, KerbHeight, i < 2 ? 0 : 3), new Vector3(-MathF.Sign(x) * 0.4f, 1, 0.2f), decor);
            burst.SetActive(false);
            return burst;
        }).ToArray();
        return (holder, bursts);
    }

    /// <summary>Three fountains round the end point, off until the win.</summary>
    private static SceneObject WinConfetti(SceneObject root, Vector3 endPoint, EndPlatformMaterials decor)
    {
        var holder = PieceTemplates.Child(root, "WinConfetti", endPoint).Owner;
        Confetti(holder, "winLeft", new Vector3(-3, 0, 0), Vector3.UnitY, decor);
        Confetti(holder, "winRight", new Vector3(3, 0, 0), Vector3.UnitY, decor);
        Confetti(holder, "winHigh", new Vector3(0, 4, 0), Vector3.UnitY, decor);
        holder.SetActive(false);
        return holder;
    }

    private static SceneObject Confetti(SceneObject parent, string name, Vector3 at, Vector3 direction, EndPlatformMaterials decor)
    {
        var emitter = PieceTemplates.Child(parent, name, at).Owner.AddComponent<ParticleEmitter>();
        emitter.Direction = Vector3.Normalize(direction);
        emitter.Speed = 7;
        emitter.Spread = 0.45f;
        emitter.GravityScale = 0.5f;
        emitter.Lifetime = 1.6f;
        emitter.RateOverTime = 120;
        emitter.Size = 0.14f;
        emitter.Colors = decor.Confetti;
        return emitter.SceneObject;
    }

    /// <summary>
    /// A cheering figure on a pedestal at each corner of a square behind the wall, facing the track: the square is
    /// wide enough that, turned any quarter, the two front figures stand at the wall's ends, beside the tori,
    /// where the camera behind the car sees them.
    /// </summary>
    private static (Node Parent, CharacterAnimator[] Figures) Characters(SceneObject root, Vector3 at, EndPlatformMaterials decor)
    {
        var parent = PieceTemplates.Child(root, "characterParent", at);
        var pedestal = new MeshBuilder().Box(new Vector3(-0.6f, -WallHeight - 1, -0.6f), new Vector3(0.6f, 0, 0.6f)).Build("figure pedestal");
        var corners = new[] { new Vector3(-CharacterSpread, 0, -CharacterSpread), new Vector3(CharacterSpread, 0, -CharacterSpread), new Vector3(CharacterSpread, 0, CharacterSpread), new Vector3(-CharacterSpread, 0, CharacterSpread) };
        var body = new MeshBuilder().Box(new Vector3(-0.25f, 0, -0.15f), new Vector3(0.25f, 0.8f, 0.15f)).Build("figure body");
        var head = new MeshBuilder().Box(new Vector3(-0.18f, 0.85f, -0.18f), new Vector3(0.18f, 1.2f, 0.18f)).Build("figure head");
        var arm = new MeshBuilder().Box(new Vector3(-0.07f, -0.55f, -0.07f), new Vector3(0.07f, 0, 0.07f)).Build("figure arm");
        var figures = new CharacterAnimator[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            Renderer(PieceTemplates.Child(parent.Owner, $"pedestal{i}", corners[i]), pedestal, decor.Stand);
            var figure = PieceTemplates.Child(parent.Owner, $"figure{i}", corners[i]);
            figure.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            figure.LocalScale = new Vector3(1.6f);
            var shirt = decor.Shirts[i % decor.Shirts.Length];
            Renderer(figure, body, shirt);
            Renderer(PieceTemplates.Child(figure.Owner, "head", Vector3.Zero), head, decor.Skin);
            figures[i] = figure.Owner.AddComponent<CharacterAnimator>();
            figures[i].leftArm = Arm(figure, "leftArm", -0.32f, arm, shirt);
            figures[i].rightArm = Arm(figure, "rightArm", 0.32f, arm, shirt);
        }
        return (parent, figures);
    }

    /// <summary>An arm hanging from the shoulder; the animator swings it up about the shoulder to wave.</summary>
    private static Node Arm(Node figure, string name, float x, Mesh mesh, Material material)
    {
        var shoulder = PieceTemplates.Child(figure.Owner, name, new Vector3(x, 0.75f, 0));
        Renderer(shoulder, mesh, material);
        return shoulder;
    }

    private static void Renderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.Owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
