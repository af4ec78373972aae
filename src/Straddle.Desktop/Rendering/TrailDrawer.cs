using System.Numerics;
using Raylib_cs;
using Straddle.Engine.Rendering;
using Color = Straddle.Engine.Rendering.Color;

namespace Straddle.Desktop.Rendering;

/// <summary>Draws trails as ribbons that turn their face to the camera and fade out towards the tail.</summary>
internal sealed class TrailDrawer
{
    private readonly List<(Vector3 Position, float Alpha)> points = new();

    /// <summary>Draws the trails with the immediate-mode batch; call inside the 3D pass, after the opaque meshes.</summary>
    public void Draw(List<TrailRenderer> trails, Vector3 eye)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var trail in trails) Ribbon(trail, eye);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Ribbon(TrailRenderer trail, Vector3 eye)
    {
        points.Clear();
        var life = MathF.Max(trail.Lifetime, 1e-4f);
        var trailPoints = trail.Points;
        for (var i = 0; i < trailPoints.Count; i++) points.Add((GlSpace.From(trailPoints[i].Position), 1f - trailPoints[i].Age / life));
        if (trail.Emitting) points.Add((GlSpace.From(trail.Node.Position), 1f));
        if (points.Count < 2) return;
        var half = trail.Width / 2;
        var c = trail.Color;
        Vector3 previousLeft = default, previousRight = default;
        float previousAlpha = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var (p, alpha) = points[i];
            var along = points[Math.Min(i + 1, points.Count - 1)].Position - points[Math.Max(i - 1, 0)].Position;
            var side = Vector3.Cross(along, eye - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * half : Vector3.Zero;
            var left = p - side;
            var right = p + side;
            if (i > 0)
            {
                Vertex(previousLeft, c, previousAlpha);
                Vertex(previousRight, c, previousAlpha);
                Vertex(right, c, alpha);
                Vertex(previousLeft, c, previousAlpha);
                Vertex(right, c, alpha);
                Vertex(left, c, alpha);
            }
            (previousLeft, previousRight, previousAlpha) = (left, right, alpha);
        }
    }

    private static void Vertex(Vector3 p, Color c, float alpha)
    {
        Rlgl.Color4f(c.R, c.G, c.B, c.A * Math.Clamp(alpha, 0f, 1f));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
