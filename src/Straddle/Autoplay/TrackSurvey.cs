using System.Numerics;
using Straddle.Content;
using Straddle.Engine.Physics;
using Straddle.Track;

namespace Straddle.Autoplay;

/// <summary>
/// What a player sees of the laid track: the driving faces of the level's static boxes as they lie (turned,
/// pitched, slanted), cut across at a distance along the track. A slanted rail cuts to its true width where
/// the cut crosses it, not to the sweep of its bounding box; touching faces of one surface merge into one span.
/// </summary>
public sealed class TrackSurvey
{
    /// <summary>One stretch of surface across the track at some distance: its x extent and top height.</summary>
    public readonly record struct Span(float MinX, float MaxX, float Top);

    // Faces whose normal points less upward than this are sides and walls, not driving surfaces.
    private const float MinUpward = 0.3f;

    // Spans of one surface closer than this across, or than this in height, are one surface.
    private const float JoinGap = 0.05f;
    private const float LevelBand = 0.6f;

    private readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, Vector3 D, float MinZ, float MaxZ);

    private readonly List<Face> faces = new();
    private readonly float longest;
    // Each barrier unit and the box it fills where it was placed, which holds until it is knocked.
    private readonly List<(PhysicsStackUnitController Unit, Vector3 Min, Vector3 Max)> units = new();

    /// <summary>
    /// Surveys the upper face of every solid static box of the track pieces of <paramref name="level"/>: what stands on
    /// the track (barriers, collectibles) is not ground to drive on.
    /// </summary>
    public TrackSurvey(LevelController level)
    {
        foreach (var piece in level.SceneObject.GetComponentsInChildren<RawTrackPartController>())
            foreach (var box in piece.SceneObject.GetComponentsInChildren<BoxCollider>())
                if (!box.IsTrigger && box.AttachedBodyObject is null && TopFace(box) is { } face) faces.Add(face);
        faces.Sort((a, b) => a.MinZ.CompareTo(b.MinZ));
        foreach (var unit in level.SceneObject.GetComponentsInChildren<PhysicsStackUnitController>())
            foreach (var collider in unit.SceneObject.GetComponentsInChildren<Collider>())
                if (!collider.IsTrigger)
                {
                    var (min, max) = collider is BoxCollider box ? Bounds(box) : UnitCube(collider);
                    units.Add((unit, min, max));
                }
        foreach (var f in faces) longest = MathF.Max(longest, f.MaxZ - f.MinZ);
    }

    /// <summary>Number of surveyed faces.</summary>
    public int Count => faces.Count;

    /// <summary>Fills <paramref name="into"/> with the cut of every face at world depth <paramref name="z"/> whose top lies below <paramref name="ceiling"/>.</summary>
    public void SpansAt(float z, float ceiling, List<Span> into)
    {
        into.Clear();
        for (var i = FirstReaching(z - longest); i < faces.Count && faces[i].MinZ <= z; i++)
        {
            var f = faces[i];
            if (f.MaxZ < z) continue;
            var cut = CutAt(f, z);
            if (cut.MaxX > cut.MinX && cut.Top <= ceiling) into.Add(new Span(cut.MinX, cut.MaxX, cut.Top));
        }
    }

    /// <summary>
    /// The highest surface below <paramref name="ceiling"/> whose cut at depth <paramref name="z"/> holds
    /// <paramref name="x"/>: its height there and its upward normal. False where no surface lies under the point.
    /// </summary>
    public bool SurfaceAt(float x, float z, float ceiling, out float top, out Vector3 normal)
    {
        (top, normal) = (float.MinValue, Vector3.UnitY);
        for (var i = FirstReaching(z - longest); i < faces.Count && faces[i].MinZ <= z; i++)
        {
            var f = faces[i];
            if (f.MaxZ < z) continue;
            var cut = CutAt(f, z);
            if (x < cut.MinX || x > cut.MaxX || cut.Top > ceiling || cut.Top <= top) continue;
            top = cut.Top;
            var n = Vector3.Normalize(Vector3.Cross(f.B - f.A, f.D - f.A));
            normal = n.Y < 0 ? -n : n;
        }
        return top > float.MinValue;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the x extents of the barrier units standing across world depth
    /// <paramref name="z"/> on the track where they were placed. A knocked unit is no longer there: swerving round
    /// where it stood gains nothing, and round where it lies now does harm, since debris left between the wheels is
    /// shoved along by the body, out of reach of a wheel that would have thrown it aside.
    /// </summary>
    public void UnitsAt(float z, List<Span> into)
    {
        into.Clear();
        for (var i = 0; i < units.Count; i++)
        {
            var (unit, min, max) = units[i];
            if (!unit.Knocked && min.Z <= z && z <= max.Z) into.Add(new Span(min.X, max.X, max.Y));
        }
    }

    /// <summary>Whether a knocked barrier unit now lies between depths <paramref name="from"/> and <paramref name="to"/>: debris the car may still meet.</summary>
    public bool DebrisBetween(float from, float to)
    {
        for (var i = 0; i < units.Count; i++)
        {
            var (unit, _, _) = units[i];
            if (unit.Knocked && !unit.SceneObject.IsDestroyed && unit.Node.Position.Z >= from && unit.Node.Position.Z <= to) return true;
        }
        return false;
    }

    /// <summary>The surfaces at <paramref name="z"/> on the highest level below <paramref name="ceiling"/> (what the wheels would meet), merged, left to right.</summary>
    public List<Span> GroundAt(float z, float ceiling)
    {
        var spans = new List<Span>();
        GroundAt(z, ceiling, spans);
        return spans;
    }

    /// <summary>As <see cref="GroundAt(float, float)"/>, into a list the caller keeps.</summary>
    public void GroundAt(float z, float ceiling, List<Span> into)
    {
        SpansAt(z, ceiling, into);
        if (into.Count == 0) return;
        var top = float.MinValue;
        foreach (var s in into) top = MathF.Max(top, s.Top);
        var level = 0;
        for (var i = 0; i < into.Count; i++)
            if (into[i].Top > top - LevelBand) into[level++] = into[i];
        into.RemoveRange(level, into.Count - level);
        SortByLeftEdge(into);
        var kept = 0;
        for (var i = 1; i < into.Count; i++)
        {
            var (last, next) = (into[kept], into[i]);
            if (next.MinX <= last.MaxX + JoinGap) into[kept] = new Span(last.MinX, MathF.Max(last.MaxX, next.MaxX), MathF.Max(last.Top, next.Top));
            else into[++kept] = next;
        }
        into.RemoveRange(kept + 1, into.Count - kept - 1);
    }

    private int FirstReaching(float z)
    {
        var (lo, hi) = (0, faces.Count);
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (faces[mid].MinZ < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // Spans that share a left edge merge into one whatever their order, so an unstable sort gives the same ground;
    // pieces laid over each other can put hundreds of spans at one depth.
    private static void SortByLeftEdge(List<Span> spans) => spans.Sort(static (a, b) => a.MinX.CompareTo(b.MinX));

    /// <summary>The cut of face <paramref name="f"/> at depth <paramref name="z"/>: its x extent and its highest point there.</summary>
    private static (float MinX, float MaxX, float Top) CutAt(Face f, float z)
    {
        var cut = (MinX: float.MaxValue, MaxX: float.MinValue, Top: float.MinValue);
        Cut(f.A, f.B, z, ref cut);
        Cut(f.B, f.C, z, ref cut);
        Cut(f.C, f.D, z, ref cut);
        Cut(f.D, f.A, z, ref cut);
        return cut;
    }

    private static void Cut(Vector3 p, Vector3 q, float z, ref (float MinX, float MaxX, float Top) cut)
    {
        if ((p.Z - z) * (q.Z - z) > 0) return;
        var t = q.Z == p.Z ? 0f : (z - p.Z) / (q.Z - p.Z);
        Take(Vector3.Lerp(p, q, t), ref cut);
        if (q.Z == p.Z) Take(q, ref cut);
    }

    private static void Take(Vector3 v, ref (float MinX, float MaxX, float Top) cut) =>
        cut = (MathF.Min(cut.MinX, v.X), MathF.Max(cut.MaxX, v.X), MathF.Max(cut.Top, v.Y));

    /// <summary>
    /// The box's driving face, as four corners in order around it: a track piece drives on one of its two faces across
    /// its local up axis (the upper one as it lies, the lower one of a piece laid upside down), however steeply it
    /// is pitched; a box with neither of those looking up drives on the face that looks most upward; none for a box
    /// on its side. Pitched past 45 degrees, a piece's end face looks more upward than its driving face.
    /// </summary>
    private static Face? TopFace(BoxCollider box)
    {
        var m = box.Node.LocalToWorld;
        var up = Normal(m, 1, 1).Y >= Normal(m, 1, -1).Y ? 1 : -1;
        if (Normal(m, 1, up).Y > MinUpward) return FaceOf(box, m, 1, up);
        Face? best = null;
        var bestUp = MinUpward;
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = Normal(m, axis, sign);
                if (normal.Y <= bestUp) continue;
                bestUp = normal.Y;
                best = FaceOf(box, m, axis, sign);
            }
        return best;
    }

    private static Vector3 Normal(Matrix4x4 m, int axis, int sign) => Vector3.Normalize(Vector3.TransformNormal(Axis(axis) * sign, m));

    private static Face FaceOf(BoxCollider box, Matrix4x4 m, int axis, int sign)
    {
        var half = box.Size / 2;
        var (u, v) = (Axis((axis + 1) % 3), Axis((axis + 2) % 3));
        var centre = box.Center + Axis(axis) * sign * Component(half, axis);
        var (du, dv) = (u * Component(half, (axis + 1) % 3), v * Component(half, (axis + 2) % 3));
        var corners = new[] { centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv };
        for (var k = 0; k < 4; k++) corners[k] = Vector3.Transform(corners[k], m);
        var (minZ, maxZ) = (float.MaxValue, float.MinValue);
        foreach (var c in corners) (minZ, maxZ) = (MathF.Min(minZ, c.Z), MathF.Max(maxZ, c.Z));
        return new Face(corners[0], corners[1], corners[2], corners[3], minZ, maxZ);
    }

    private static (Vector3, Vector3) Bounds(BoxCollider box)
    {
        var m = box.Node.LocalToWorld;
        var half = box.Size / 2;
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), m);
            (min, max) = (Vector3.Min(min, corner), Vector3.Max(max, corner));
        }
        return (min, max);
    }

    /// <summary>A round unit as the cube around it: one unit across at its node's scale.</summary>
    private static (Vector3, Vector3) UnitCube(Collider collider)
    {
        var m = collider.Node.LocalToWorld;
        var centre = Vector3.Transform(collider.Center, m);
        var half = new Vector3(0.5f * new Vector3(m.M11, m.M12, m.M13).Length());
        return (centre - half, centre + half);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
