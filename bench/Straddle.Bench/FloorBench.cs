using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using Straddle.Desktop.Host;

namespace Straddle.Bench;

/// <summary>
/// What this machine's window costs at the least, measured in the same run as the game's frames: the floor draws
/// <paramref name="triangles"/>, the level's triangles in the camera's view; <paramref name="trianglesDrawn"/> is what the game's frame drew of them.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record FloorFigures(double emptyFrame, double oneDraw, double oneDrawToTexture, long triangles, long trianglesDrawn);

/// <summary>
/// The floor under a frame: an empty frame (clear and swap), and one draw call of as many triangles as the
/// level has in the camera's view, straight to the window or into a texture then copied to the window as the game's frame
/// is. The triangles lie as a long strip of road seen from above and behind, as the game's camera sees its track.
/// </summary>
public sealed class FloorBench : IDisposable
{
    private const float RoadWidth = 8, RoadLength = 240;
    private readonly Mesh mesh;
    private readonly Material material;
    private readonly RenderTexture2D target;
    private readonly Camera3D camera = new(new Vector3(0, 6, -8), new Vector3(0, 0, 12), Vector3.UnitY, 60, CameraProjection.Perspective);

    public FloorBench(long triangles)
    {
        Triangles = Math.Max(2, triangles);
        mesh = Road(Triangles);
        material = Raylib.LoadMaterialDefault();
        target = Raylib.LoadRenderTexture(RaylibHost.StartWidth, RaylibHost.StartHeight);
    }

    public long Triangles { get; }

    public void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
    }

    public void OneDraw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        DrawRoad();
        Raylib.EndDrawing();
    }

    public void OneDrawToTexture()
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.SkyBlue);
        DrawRoad();
        Raylib.EndTextureMode();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadMesh(mesh);
    }

    private void DrawRoad()
    {
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>A flat road of <paramref name="triangles"/> triangles in rows of four quads, unindexed so any count fits one call.</summary>
    private static Mesh Road(long triangles)
    {
        const int across = 4;
        var rows = (int)Math.Ceiling(triangles / (2.0 * across));
        var count = (int)triangles;
        var built = new Mesh(count * 3, count);
        built.AllocVertices();
        built.AllocNormals();
        built.AllocTexCoords();
        var positions = built.VerticesAs<Vector3>();
        var normals = built.NormalsAs<Vector3>();
        var written = 0;
        for (var row = 0; row < rows && written < count; row++)
            for (var col = 0; col < across && written < count; col++)
            {
                var (x0, x1) = (-RoadWidth / 2 + col * RoadWidth / across, -RoadWidth / 2 + (col + 1) * RoadWidth / across);
                var (z0, z1) = (row * RoadLength / rows, (row + 1) * RoadLength / rows);
                Quad(positions, ref written, count, new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1));
            }
        normals.Fill(Vector3.UnitY);
        Raylib.UploadMesh(ref built, false);
        return built;
    }

    private static void Quad(Span<Vector3> positions, ref int written, int count, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(positions, ref written, count, a, c, b);
        Triangle(positions, ref written, count, a, d, c);
    }

    private static void Triangle(Span<Vector3> positions, ref int written, int count, Vector3 a, Vector3 b, Vector3 c)
    {
        if (written >= count) return;
        positions[written * 3] = a;
        positions[written * 3 + 1] = b;
        positions[written * 3 + 2] = c;
        written++;
    }
}
