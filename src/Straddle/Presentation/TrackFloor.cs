using Straddle.Track;

namespace Straddle.Presentation;

/// <summary>
/// How low the laid track lies about each depth along the level: the lowest top of any track piece within
/// <see cref="Reach"/> units ahead or behind. A car well below it has left the track, not taken a jump or a step
/// (a landing lies within reach of every point of its flight).
/// </summary>
public sealed class TrackFloor
{
    /// <summary>How far ahead and behind a depth the pieces that count for it lie.</summary>
    public const float Reach = 8;

    // Steps along the depth; a very long level takes longer steps so the table stays small.
    private const float MinStep = 2;
    private const int MaxSteps = 4096;

    private readonly float[] lowest;
    private readonly float start, step;

    private TrackFloor(float[] lowest, float start, float step) => (this.lowest, this.start, this.step) = (lowest, start, step);

    /// <summary>The floor of every track piece <paramref name="level"/> laid; a level with no pieces has none below any point.</summary>
    public static TrackFloor Of(LevelController level)
    {
        var pieces = new List<(float MinZ, float MaxZ, float Low)>();
        foreach (var piece in level.SceneObject.GetComponentsInChildren<RawTrackPartController>())
        {
            var (from, to) = (piece.Node.Position, piece.endPointTop.Position);
            pieces.Add((MathF.Min(from.Z, to.Z) - Reach, MathF.Max(from.Z, to.Z) + Reach, MathF.Min(from.Y, to.Y)));
        }
        if (pieces.Count == 0) return new TrackFloor([float.MinValue], 0, 1);
        var start = pieces.Min(p => p.MinZ);
        var span = pieces.Max(p => p.MaxZ) - start;
        var step = MathF.Max(MinStep, span / MaxSteps);
        var lowest = new float[(int)(span / step) + 1];
        Array.Fill(lowest, float.MaxValue);
        foreach (var (minZ, maxZ, low) in pieces)
            for (int i = (int)((minZ - start) / step), last = Math.Min(lowest.Length - 1, (int)((maxZ - start) / step)); i <= last; i++)
                lowest[i] = MathF.Min(lowest[i], low);
        // A stretch no piece reaches (far from a long jump's ends) takes the lower of its neighbours'.
        for (var i = 1; i < lowest.Length; i++) if (lowest[i] == float.MaxValue) lowest[i] = lowest[i - 1];
        for (var i = lowest.Length - 2; i >= 0; i--) if (lowest[i] == float.MaxValue) lowest[i] = lowest[i + 1];
        return new TrackFloor(lowest, start, step);
    }

    /// <summary>The lowest track top within reach of depth <paramref name="z"/> (beyond the track's ends, that of its nearest end).</summary>
    public float Near(float z) => lowest[Math.Clamp((int)MathF.Floor((z - start) / step), 0, lowest.Length - 1)];
}
