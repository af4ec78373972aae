using System.Numerics;
using Straddle.Track;

namespace Straddle.Progress;

/// <summary>
/// The laid track seen from the side: the driving surface's start and end points of every piece in laying
/// order, as distance travelled along the track against depth (z). The track never turns, so the length
/// covered up to a depth is well defined, climbs and drops included; a piece that does not carry the track
/// forward (a ramp, a part laid back along an earlier one) adds nothing.
/// </summary>
public sealed class TrackProfile
{
    private const float DepthTolerance = 1e-4f;
    private readonly List<float> depths = new();
    private readonly List<float> lengths = new();
    private Vector3 last;

    /// <summary>The profile of every piece <paramref name="level"/> has laid.</summary>
    public TrackProfile(LevelController level)
    {
        foreach (var part in level.trackParts)
        {
            if (part.entry.type == TrackPartController.TrackPartType.Ramp) continue;
            foreach (var piece in part.rawParts)
            {
                var (start, end) = SurfaceEnds(piece);
                Add(start);
                Add(end);
            }
        }
    }

    /// <summary>Track length from the first piece's start to depth <paramref name="z"/>, clamped to the laid track.</summary>
    public float LengthAt(float z)
    {
        if (depths.Count == 0 || z <= depths[0]) return 0f;
        if (z >= depths[^1]) return lengths[^1];
        var hi = depths.BinarySearch(z);
        if (hi >= 0) return lengths[hi];
        hi = ~hi;
        var t = (z - depths[hi - 1]) / (depths[hi] - depths[hi - 1]);
        return lengths[hi - 1] + t * (lengths[hi] - lengths[hi - 1]);
    }

    /// <summary>
    /// Where the driving surface begins and ends: a piece laid upside down (a downward arch) has its node one
    /// unit under the surface and its far end on the surface at <see cref="RawTrackPartController.endPointBottom"/>.
    /// </summary>
    private static (Vector3 Start, Vector3 End) SurfaceEnds(RawTrackPartController piece)
    {
        var up = Vector3.Transform(Vector3.UnitY, piece.Node.Rotation);
        if (up.Y >= 0f) return (piece.Node.Position, piece.endPointTop.Position);
        return (piece.Node.Position - up, piece.endPointBottom.Position);
    }

    private void Add(Vector3 point)
    {
        if (depths.Count > 0)
        {
            var dz = point.Z - depths[^1];
            // A point behind the furthest so far (a part laid back along an earlier one) adds nothing; one at the
            // same depth (the other rail, the foot of a step) only moves the height the next stretch climbs from.
            if (dz < -DepthTolerance) return;
            if (dz <= DepthTolerance)
            {
                last = point;
                return;
            }
            var dy = point.Y - last.Y;
            lengths.Add(lengths[^1] + MathF.Sqrt(dz * dz + dy * dy));
        }
        else lengths.Add(0f);
        depths.Add(point.Z);
        last = point;
    }
}
