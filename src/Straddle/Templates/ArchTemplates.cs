using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Track;
using static Straddle.Track.RawTrackPartController;

namespace Straddle.Templates;

/// <summary>
/// Arch pieces for every radius and angle class. An arch starts level on its node, one unit wide (centred) and
/// one unit thick, and curves upward through the class angle; the class radius is that of the driving surface,
/// so the underside runs one unit further out. The curve is cut into short segments. Each segment is a child
/// turned about x only, so it scales across with the piece, and carries two boxes: one whose top face is the
/// chord of the driving surface and one whose bottom face is the chord of the underside. Upright, the car rolls
/// on the first kind; laid upside down, on the second; either way the faces meet exactly at the segment ends.
/// </summary>
public static class ArchTemplates
{
    // Segments are short enough that a chord strays at most this far from the true curve, and turn at most MaxStep.
    private const float MaxSag = 0.003f;
    private static readonly float MaxStep = 2f * MathF.PI / 180f;

    // How far below the surface the leading edge of a driving box lies under its neighbour.
    private const float BuriedEdgeDepth = 0.004f;

    /// <summary>One arch for each radius and each angle, radius-major.</summary>
    public static IEnumerable<RawTrackPartController> All(TrackMaterials materials)
    {
        foreach (var radius in Enum.GetValues<ArchRadius>())
            foreach (var degrees in Enum.GetValues<ArchDegrees>())
                yield return Arch(materials, radius, degrees);
    }

    /// <summary>The radius of the driving surface that a radius class names, in units.</summary>
    public static float Radius(ArchRadius radius) => radius switch
    {
        ArchRadius.ArchRadius2 => 2,
        ArchRadius.ArchRadius5 => 5,
        ArchRadius.ArchRadius10 => 10,
        ArchRadius.ArchRadius15 => 15,
        ArchRadius.ArchRadius20 => 20,
        ArchRadius.ArchRadius25 => 25,
        ArchRadius.ArchRadius30 => 30,
        _ => 2,
    };

    /// <summary>The angle that an angle class names, in degrees (5 to 60 in steps of 5).</summary>
    public static float Degrees(ArchDegrees degrees) => 5f * ((int)degrees + 1);

    /// <summary>How many segments the curve of a radius and angle is cut into.</summary>
    public static int SegmentCount(float radius, float degrees)
    {
        var step = MathF.Min(MaxStep, MathF.Sqrt(8 * MaxSag / (radius + 1)));
        return Math.Max(2, (int)MathF.Ceiling(degrees * MathF.PI / 180f / step));
    }

    private static RawTrackPartController Arch(TrackMaterials materials, ArchRadius radiusClass, ArchDegrees degreesClass)
    {
        var radius = Radius(radiusClass);
        var degrees = Degrees(degreesClass);
        var angle = degrees * MathF.PI / 180f;
        var name = $"arch r{radius} {degrees}deg";
        var turn = Pitch(angle);
        var piece = PieceTemplates.NewPiece(name, PartType.Arch, Surface(radius, radius, angle), Surface(radius, radius + 1, angle));
        piece.archRadius = radiusClass;
        piece.archDegrees = degreesClass;
        piece.endPointTop.LocalRotation = turn;
        piece.endPointBottom.LocalRotation = turn;

        var segments = SegmentCount(radius, degrees);
        var step = angle / segments;
        var mesh = new MeshBuilder();
        for (var i = 0; i < segments; i++) AddSegmentMesh(mesh, radius, i * step, (i + 1) * step);
        for (var i = 0; i <= segments; i++) AddSegmentColliders(piece.SceneObject, i, segments, radius, step);
        var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(name);
        renderer.SharedMaterial = materials.Track;
        piece.trackMeshes = new[] { renderer };
        return piece;
    }

    /// <summary>
    /// A point on the centre line at distance <paramref name="rho"/> from the centre of the curve, which lies
    /// <paramref name="radius"/> above the start point, turned <paramref name="angle"/> radians up from the start.
    /// </summary>
    private static Vector3 Surface(float radius, float rho, float angle) =>
        new(0, radius - rho * MathF.Cos(angle), rho * MathF.Sin(angle));

    /// <summary>The rotation of a node whose forward is turned <paramref name="angle"/> radians upward.</summary>
    private static Quaternion Pitch(float angle) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);

    private static void AddSegmentMesh(MeshBuilder mesh, float radius, float from, float to)
    {
        Vector3 At(float x, float rho, float angle) => Surface(radius, rho, angle) + new Vector3(x, 0, 0);
        var (inner, outer) = (radius, radius + 1);
        mesh.Hexahedron(
            At(-0.5f, outer, from), At(0.5f, outer, from), At(0.5f, outer, to), At(-0.5f, outer, to),
            At(-0.5f, inner, from), At(0.5f, inner, from), At(0.5f, inner, to), At(-0.5f, inner, to));
    }

    /// <summary>
    /// The boxes touching the curve at <paramref name="index"/> × <paramref name="step"/>: one whose top face is the
    /// tangent of the driving surface there and one whose bottom face is the tangent of the underside. Each reaches
    /// halfway to its neighbours' touching points, the first and the last only inwards, so the piece's ends lie flush
    /// with the straights beside it (leaning a little, see <see cref="DeckBoxes.Lean"/>). Seen from the driving
    /// surface the boxes meet in shallow valleys, where a box's leading edge would stand level with the surface and
    /// knock a wheel upwards; so each driving box also reaches on under its neighbours, far enough that its edges lie
    /// a few millimetres below them. Seen from the underside the boxes meet in crests, where any overlap would stand
    /// proud, so those boxes only meet.
    /// </summary>
    private static void AddSegmentColliders(SceneObject root, int index, int segments, float radius, float step)
    {
        var angle = index * step;
        var turn = Pitch(angle);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var (first, last) = (index == 0, index == segments);
        var reach = MathF.Tan(step / 2);
        var overlap = BuriedEdgeDepth / MathF.Sin(step);

        var top = Surface(radius, radius, angle);
        var topBack = first ? 0 : radius * reach + overlap;
        var topAhead = last ? 0 : radius * reach + overlap;
        DeckBoxes.Add(root, $"segment{index}",
            top - forward * topBack - (first ? up * DeckBoxes.Lean : Vector3.Zero),
            top + forward * topAhead + (last ? up * DeckBoxes.Lean : Vector3.Zero), up, 1, 0.5f);

        var bottom = Surface(radius, radius + 1, angle);
        var bottomReach = (radius + 1) * reach;
        DeckBoxes.Add(root, $"segment{index}Underside",
            bottom - forward * (first ? 0 : bottomReach) + (first ? up * DeckBoxes.Lean : Vector3.Zero),
            bottom + forward * (last ? 0 : bottomReach) - (last ? up * DeckBoxes.Lean : Vector3.Zero), -up, 1, 0.5f);
    }
}
