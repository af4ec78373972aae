using System.Numerics;
using Straddle.Engine.Rendering;

namespace Straddle.Templates;

/// <summary>The meshes of barrier units and collectibles, built once on the CPU.</summary>
public static class ContentMeshes
{
    /// <summary>A cube one unit across less a hair, centred on its node, so stacked cubes show their seams.</summary>
    public static readonly Mesh Cube = new MeshBuilder().Box(new Vector3(-0.48f), new Vector3(0.48f)).Build("barrier cube");

    /// <summary>An upright cylinder one unit across and one unit tall, centred on its node.</summary>
    public static readonly Mesh Cylinder = WithLowDetail(CylinderY(new MeshBuilder(), 0.48f, 0.48f, -0.48f, 24).Build("barrier cylinder"),
        CylinderY(new MeshBuilder(), 0.48f, 0.48f, -0.48f, 10).Build("barrier cylinder, far"), 40);

    /// <summary>
    /// A coin standing upright and facing along z: a recessed face, a raised rim around it (sub-mesh 1, darker)
    /// and a raised boss in the middle, so it reads as a coin from the chase camera behind the car.
    /// </summary>
    public static readonly Mesh Coin = WithLowDetail(BuildCoin(28), BuildCoin(10), 30);

    /// <summary>A cut gem: an octagonal table on top, a crown, a girdle and a pointed pavilion, flat-shaded into facets.</summary>
    public static readonly Mesh Gem = BuildGem();

    /// <summary>A key upright in the x-y plane: a ring bow on the left, a shaft to the right with two teeth hanging down.</summary>
    public static readonly Mesh Key = BuildKey();

    /// <summary>A fixed column of <paramref name="units"/> units, standing on its node's level and centred on it across.</summary>
    public static Mesh Column(int units) => new MeshBuilder().Box(new Vector3(-0.48f, 0, -0.48f), new Vector3(0.48f, units - 0.02f, 0.48f)).Build($"barrier column {units}");

    private static MeshBuilder CylinderY(MeshBuilder b, float radius, float top, float bottom, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            var (p0, p1) = (Ring(radius, i, segments), Ring(radius, i + 1, segments));
            b.Quad(p0 with { Y = bottom }, p1 with { Y = bottom }, p1 with { Y = top }, p0 with { Y = top });
            b.Triangle(new Vector3(0, top, 0), p0 with { Y = top }, p1 with { Y = top });
            b.Triangle(new Vector3(0, bottom, 0), p1 with { Y = bottom }, p0 with { Y = bottom });
        }
        return b;
    }

    /// <summary>A point on a circle in the x-z plane (y 0), counter-clockwise seen from above.</summary>
    private static Vector3 Ring(float radius, int i, int segments)
    {
        var a = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, -MathF.Sin(a) * radius);
    }

    /// <summary>A point on a circle in the x-y plane at depth z, counter-clockwise seen from −z.</summary>
    private static Vector3 Face(float radius, int i, int segments, float z)
    {
        var a = MathF.Tau * i / segments;
        return new Vector3(-MathF.Cos(a) * radius, MathF.Sin(a) * radius, z);
    }

    /// <summary>A solid disc about the z axis between depths −d and +d.</summary>
    private static void Disc(MeshBuilder b, float radius, float d, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            b.Triangle(new Vector3(0, 0, -d), Face(radius, i, segments, -d), Face(radius, i + 1, segments, -d));
            b.Triangle(new Vector3(0, 0, d), Face(radius, i + 1, segments, d), Face(radius, i, segments, d));
            b.Quad(Face(radius, i, segments, -d), Face(radius, i, segments, d), Face(radius, i + 1, segments, d), Face(radius, i + 1, segments, -d));
        }
    }

    /// <summary>A flat ring about the z axis between depths −d and +d.</summary>
    private static void Annulus(MeshBuilder b, float inner, float outer, float d, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            int j = i + 1;
            b.Quad(Face(inner, i, segments, -d), Face(outer, i, segments, -d), Face(outer, j, segments, -d), Face(inner, j, segments, -d));
            b.Quad(Face(inner, j, segments, d), Face(outer, j, segments, d), Face(outer, i, segments, d), Face(inner, i, segments, d));
            b.Quad(Face(outer, i, segments, -d), Face(outer, i, segments, d), Face(outer, j, segments, d), Face(outer, j, segments, -d));
            b.Quad(Face(inner, j, segments, -d), Face(inner, j, segments, d), Face(inner, i, segments, d), Face(inner, i, segments, -d));
        }
    }

    /// <summary>
    /// <paramref name="near"/> with <paramref name="far"/> drawn instead of it beyond <paramref name="beyond"/> units (at a
    /// scale of one): small round things with many segments are many triangles each, and levels hold hundreds.
    /// </summary>
    private static Mesh WithLowDetail(Mesh near, Mesh far, float beyond) =>
        new(near.Name, near.Vertices, near.Normals, near.Uvs, near.SubMeshes) { LowDetail = far, LowDetailBeyond = beyond };

    private static Mesh BuildCoin(int segments)
    {
        var b = new MeshBuilder();
        Disc(b, 0.36f, 0.05f, segments);
        Disc(b, 0.17f, 0.08f, segments);
        b.NextSubMesh();
        Annulus(b, 0.36f, 0.46f, 0.08f, segments);
        return b.Build(segments < 28 ? "coin, far" : "coin");
    }

    private static Mesh BuildGem()
    {
        const int sides = 8;
        var b = new MeshBuilder();
        var top = new Vector3(0, 0.28f, 0);
        var tip = new Vector3(0, -0.42f, 0);
        for (var i = 0; i < sides; i++)
        {
            var t0 = Ring(0.24f, i, sides) + top;
            var t1 = Ring(0.24f, i + 1, sides) + top;
            var g0 = Ring(0.42f, i, sides) + new Vector3(0, 0.08f, 0);
            var g1 = Ring(0.42f, i + 1, sides) + new Vector3(0, 0.08f, 0);
            b.Triangle(top, t0, t1);
            b.Quad(g0, g1, t1, t0);
            b.Triangle(tip, g1, g0);
        }
        return b.Build("gem");
    }

    private static Mesh BuildKey()
    {
        const int segments = 20;
        var b = new MeshBuilder();
        var bow = new Vector3(-0.3f, 0, 0);
        for (var i = 0; i < segments; i++)
        {
            int j = i + 1;
            Vector3 P(float r, int k, float z) => Face(r, k, segments, z) + bow;
            b.Quad(P(0.12f, i, -0.06f), P(0.26f, i, -0.06f), P(0.26f, j, -0.06f), P(0.12f, j, -0.06f));
            b.Quad(P(0.12f, j, 0.06f), P(0.26f, j, 0.06f), P(0.26f, i, 0.06f), P(0.12f, i, 0.06f));
            b.Quad(P(0.26f, i, -0.06f), P(0.26f, i, 0.06f), P(0.26f, j, 0.06f), P(0.26f, j, -0.06f));
            b.Quad(P(0.12f, j, -0.06f), P(0.12f, j, 0.06f), P(0.12f, i, 0.06f), P(0.12f, i, -0.06f));
        }
        b.Box(new Vector3(-0.06f, -0.06f, -0.05f), new Vector3(0.5f, 0.06f, 0.05f));
        b.Box(new Vector3(0.28f, -0.24f, -0.05f), new Vector3(0.36f, -0.06f, 0.05f));
        b.Box(new Vector3(0.42f, -0.2f, -0.05f), new Vector3(0.5f, -0.06f, 0.05f));
        return b.Build("key");
    }
}
