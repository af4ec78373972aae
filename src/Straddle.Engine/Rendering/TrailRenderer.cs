using System.Numerics;

namespace Straddle.Engine.Rendering;

/// <summary>One point of a trail: where the node was and how long ago.</summary>
public record struct TrailPoint(Vector3 Position, float Age);

/// <summary>
/// A ribbon left behind by a moving node: a point is added whenever the node has moved
/// <see cref="MinVertexDistance"/> from the last one, and points older than <see cref="Lifetime"/> fade out.
/// Simulated here as data; the desktop renderer draws the ribbon.
/// </summary>
public sealed class TrailRenderer : Component
{
    // The most room a trail reserves, whatever its lifetime and frame rate.
    private const float MaxPoints = 1024;
    private readonly List<TrailPoint> points = new();

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Ribbon width at its head.</summary>
    public float Width { get; set; } = 0.25f;

    /// <summary>Distance the node moves before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.2f;

    /// <summary>Colour at the head; the tail fades to transparent.</summary>
    public Color Color { get; set; } = new(1, 1, 1, 0.6f);

    /// <summary>Whether new points are laid.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The points from the oldest to the newest.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    /// <summary>Removes all points, e.g. after a jump of the node.</summary>
    public void Clear() => points.Clear();

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        // At most a point a frame lives for its lifetime: room for them all, made once, so a faster car grows nothing.
        if (dt > 0f) points.EnsureCapacity((int)MathF.Min(Lifetime / dt, MaxPoints) + 2);
        var expired = 0;
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = points[i] with { Age = points[i].Age + dt };
            if (points[i].Age > Lifetime) expired = i + 1;
        }
        // Points age alike and are kept oldest first, so the expired ones are the front of the list.
        points.RemoveRange(0, expired);
        if (!Emitting) return;
        var here = Node.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, here) >= MinVertexDistance)
            points.Add(new TrailPoint(here, 0));
    }

    /// <inheritdoc />
    protected internal override void OnCopied() => points.Clear();
}
