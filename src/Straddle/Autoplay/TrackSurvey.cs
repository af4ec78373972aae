using System.Numerics;
using Straddle.Content;
using Straddle.Engine.Physics;
using Straddle.Track;

namespace Straddle.Autoplay;

/// <summary>
/// What a player sees of the laid track: the driving surfaces as world boxes taken from the level's static
/// colliders, queried by distance along the track.
/// </summary>
public sealed class TrackSurvey
{
    /// <summary>One stretch of surface across the track at some distance: its x extent and top height.</summary>
    public readonly record struct Span(float MinX, float MaxX, float Top);

    private readonly List<(Vector3 Min, Vector3 Max)> boxes = new();

    /// <summary>Surveys every solid static box of <paramref name="level"/>; barrier columns stand on the track and are not part of it.</summary>
    public TrackSurvey(LevelController level)
    {
        foreach (var box in level.SceneObject.GetComponentsInChildren<BoxCollider>())
            if (!box.IsTrigger && box.AttachedBodyObject is null && box.SceneObject.GetComponentInParent<PhysicsStackUnitController>() is null)
                boxes.Add(WorldBounds(box));
    }

    /// <summary>Number of surveyed boxes.</summary>
    public int Count => boxes.Count;

    /// <summary>The surfaces that cross world depth <paramref name="z"/> and whose top lies below <paramref name="ceiling"/>, highest first.</summary>
    public IEnumerable<Span> SpansAt(float z, float ceiling) =>
        boxes.Where(b => b.Min.Z <= z && z <= b.Max.Z && b.Max.Y <= ceiling)
            .Select(b => new Span(b.Min.X, b.Max.X, b.Max.Y))
            .OrderByDescending(s => s.Top);

    /// <summary>The surfaces at <paramref name="z"/> on the highest level below <paramref name="ceiling"/> (what the wheels would meet).</summary>
    public List<Span> GroundAt(float z, float ceiling)
    {
        var spans = SpansAt(z, ceiling).ToList();
        if (spans.Count == 0) return spans;
        var top = spans[0].Top;
        return spans.Where(s => s.Top > top - 0.6f).ToList();
    }

    private static (Vector3, Vector3) WorldBounds(BoxCollider box)
    {
        var m = box.Node.LocalToWorld;
        var half = box.Size / 2;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
