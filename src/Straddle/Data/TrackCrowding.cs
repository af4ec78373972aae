using System.Numerics;
using Straddle.Templates;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data;

/// <summary>
/// How many track pieces a level lays in one small space. The level is walked as the track is laid, along the
/// centre line (straights, arches up and down, steps, transitions, holes, offsets, rotation overrides, parts
/// joined by name), and every piece is counted in each <see cref="Window"/>-unit cube it reaches. Pieces laid over
/// each other (a tight arch repeated round and round, many parts joined to one point, straights of no length)
/// pile up in one cube, where every pair of them costs the game work on every step; a track that runs on, however
/// it winds, never holds more than a few dozen. The walk follows the track closely enough for that count: it is
/// not the layout itself, which needs the game's templates.
/// </summary>
public sealed class TrackCrowding
{
    /// <summary>The side of the space pieces are counted in, in units.</summary>
    public const int Window = 8;

    /// <summary>The most pieces one <see cref="Window"/>-unit cube may hold.</summary>
    public const int MaxPiecesInWindow = 64;

    // Pieces are counted in cells of half a window; a window is two by two by two cells, so any cube of the
    // window's side lies inside one of them wherever it falls.
    private const float Cell = Window / 2f;

    private readonly Dictionary<(int, int, int), (int LastPiece, int Count)> windows = new();
    private readonly Dictionary<string, (Vector3 Position, float Pitch)> named = new();
    private Vector3 position = new(0, 0, -40);
    private float pitch;
    private int piece;
    private (TrackPartType Type, TrackWidth Width, bool Split, RailWidth Rail) last = (TrackPartType.Straight, TrackWidth.Width_4, false, RailWidth.Width_1);

    /// <summary>The most pieces found in one window so far, and where.</summary>
    public (int Count, Vector3 Near) Densest { get; private set; }

    /// <summary>Walks every laid part of <paramref name="level"/>; <paramref name="over"/> gets the index of the first part that crowds a window past the bound.</summary>
    public static void Check(LevelFile level, Action<int, int, Vector3> over)
    {
        var walk = new TrackCrowding();
        walk.Straight(46, split: false);
        var said = false;
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
        {
            var part = level.plannedTrackParts[i];
            for (var copy = 0; copy <= part.repeat; copy++) walk.Lay(part);
            if (said || walk.Densest.Count <= MaxPiecesInWindow) continue;
            said = true;
            over(i, walk.Densest.Count, walk.Densest.Near);
        }
    }

    private Vector3 Forward => new(0, MathF.Sin(Radians(pitch)), MathF.Cos(Radians(pitch)));

    private Vector3 Up => new(0, MathF.Cos(Radians(pitch)), -MathF.Sin(Radians(pitch)));

    private void Lay(TrackPart part)
    {
        if (part.connectToPartByName.Length > 0 && named.TryGetValue(part.connectToPartByName, out var start)) (position, pitch) = start;
        position += part.offset.X * Vector3.UnitX + part.offset.Y * Up + part.offset.Z * Forward;
        if (part.overrideRotation) pitch = -part.overrideRotationAngle;
        if (part.enableStartCap) Piece(position, position, 1);
        Shape(part);
        if (part.enableEndCap) Piece(position, position, 1);
        if (part.partName.Length > 0) named.TryAdd(part.partName, (position, pitch));
        last = (part.type, part.type == TrackPartType.Transition ? part.transToTrackWidth : part.trackWidth,
            part.split || part.type is TrackPartType.Hole or TrackPartType.HoleStart, part.railWidth);
    }

    private void Shape(TrackPart part)
    {
        var rails = part.split ? 2 : 1;
        var (radius, degrees) = (ArchTemplates.Radius(part.archRadius), ArchTemplates.Degrees(part.archDegrees));
        void Arch(bool down) => this.Arch(radius, down ? -degrees : degrees, rails);
        switch (part.type)
        {
            case TrackPartType.Straight:
                AutoTransition(part);
                Straight(part.length, part.split);
                break;
            case TrackPartType.Arch:
                AutoTransition(part);
                Straight(part.preLength, part.split, skipEmpty: true);
                Arch(part.invertArch);
                Straight(part.postLength, part.split, skipEmpty: true);
                break;
            case TrackPartType.Rise or TrackPartType.Fall:
                AutoTransition(part);
                Straight(part.preLength, part.split, skipEmpty: true);
                Arch(part.type == TrackPartType.Fall);
                Straight(part.length, part.split);
                Arch(part.type == TrackPartType.Rise);
                Straight(part.postLength, part.split, skipEmpty: true);
                break;
            case TrackPartType.Bump or TrackPartType.Dip:
                AutoTransition(part);
                var down = part.type == TrackPartType.Dip;
                Straight(part.preLength, part.split, skipEmpty: true);
                Arch(down);
                Arch(!down);
                Straight(part.length, part.split, skipEmpty: true);
                Arch(!down);
                Arch(down);
                Straight(part.postLength, part.split, skipEmpty: true);
                break;
            case TrackPartType.Ramp:
                AutoTransition(part);
                // The ramp stands where it starts and the track goes on from there.
                var from = (position, pitch);
                Arch(false);
                (position, pitch) = from;
                break;
            case TrackPartType.Hole:
                AutoTransition(part);
                Straight(HoleTemplates.Length, false);
                Straight(part.length, true);
                Straight(HoleTemplates.Length, false);
                break;
            case TrackPartType.HoleStart or TrackPartType.HoleEnd or TrackPartType.EndPlatform:
                AutoTransition(part);
                Straight(HoleTemplates.Length, false);
                break;
            case TrackPartType.Transition:
                Straight(part.preLength, part.split, skipEmpty: true);
                Straight(part.split ? TransitionTemplates.Length(part.trackWidth, part.transToTrackWidth, part.railWidth) : TransitionTemplates.Length(part.trackWidth, part.transToTrackWidth), false);
                Straight(part.postLength, part.split, skipEmpty: true);
                break;
            case TrackPartType.StepDown:
                AutoTransition(part);
                for (var step = 0; step < part.stepDownCount; step++)
                {
                    position -= Up;
                    Straight(part.stepLength, part.split);
                }
                break;
        }
    }

    /// <summary>The transition the game lays in front of a part of another width than the one before.</summary>
    private void AutoTransition(TrackPart part)
    {
        if (last.Type == TrackPartType.Transition || last.Width == part.trackWidth) return;
        var length = last.Split && last.Type is not (TrackPartType.Hole or TrackPartType.HoleEnd)
            ? TransitionTemplates.Length(last.Width, part.trackWidth, last.Rail)
            : TransitionTemplates.Length(last.Width, part.trackWidth);
        Straight(length, false);
    }

    private void Straight(float length, bool split, bool skipEmpty = false)
    {
        if (skipEmpty && length <= 0) return;
        var end = position + Forward * MathF.Max(0, length);
        Piece(position, end, split ? 2 : 1);
        position = end;
    }

    /// <summary>An arch piece of <paramref name="radius"/> turning the track <paramref name="degrees"/> up (negative: down).</summary>
    private void Arch(float radius, float degrees, int rails)
    {
        var angle = Radians(MathF.Abs(degrees));
        var end = position + Forward * (radius * MathF.Sin(angle)) + MathF.Sign(degrees) * Up * (radius * (1 - MathF.Cos(angle)));
        Piece(position, end, rails);
        position = end;
        pitch += degrees;
    }

    /// <summary>Counts <paramref name="count"/> pieces running from <paramref name="from"/> to <paramref name="to"/> in every window they reach.</summary>
    private void Piece(Vector3 from, Vector3 to, int count)
    {
        for (var n = 0; n < count; n++)
        {
            piece++;
            var samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / (Cell / 2)));
            for (var k = 0; k < samples; k++) Count(Vector3.Lerp(from, to, (k + 0.5f) / samples));
        }
    }

    private void Count(Vector3 at)
    {
        var (x, y, z) = ((int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Y / Cell), (int)MathF.Floor(at.Z / Cell));
        for (var dx = 0; dx < 2; dx++)
            for (var dy = 0; dy < 2; dy++)
                for (var dz = 0; dz < 2; dz++)
                {
                    var key = (x - dx, y - dy, z - dz);
                    var (lastPiece, count) = windows.GetValueOrDefault(key);
                    if (lastPiece == piece) continue;
                    windows[key] = (piece, ++count);
                    if (count > Densest.Count) Densest = (count, at);
                }
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
