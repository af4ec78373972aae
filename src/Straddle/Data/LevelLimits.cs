using static Straddle.Track.TrackPartController;

namespace Straddle.Data;

/// <summary>
/// How big a level may be. Every accepted level lays in moments and stays where floats and the physics world are
/// precise: at most <see cref="MaxLaidParts"/> laid parts and <see cref="MaxPieces"/> pieces, a track that reaches
/// no further than <see cref="MaxDistance"/> units from its start, and bounded numbers of barrier units and
/// collectibles (beyond a few thousand, barrier physics and the collectible drop no longer keep up with play).
/// Counts are worked out from the description before anything is laid: parts, pieces and reach as upper bounds,
/// barrier units and collectibles as the level lays them; and no small space may
/// hold more than <see cref="TrackCrowding.MaxPiecesInWindow"/> pieces (<see cref="TrackCrowding"/>).
/// </summary>
public static class LevelLimits
{
    public const int MaxLaidParts = 2_000;
    public const int MaxPieces = 20_000;
    public const float MaxDistance = 100_000;
    public const int MaxBarrierUnits = 2_000;
    public const int MaxCollectibles = 2_000;
    public const float MaxUnitScale = 100;
    public const int MaxConstrainWidthBy = 100;
    public const int MaxGroupMultiplier = 1_000;

    /// <summary>The longest way one arch, transition, hole or end-platform piece can carry the track (the widest arch is 30 units in radius).</summary>
    private const float ShapePieceReach = 60;

    /// <summary>The start straight and the end platform, laid for every level.</summary>
    private const int FixedParts = 2, FixedPieces = 3;

    /// <summary>Reports every limit the level passes; <paramref name="fault"/> takes the field and the reason.</summary>
    public static void Check(LevelFile level, Action<string, string> fault)
    {
        long parts = FixedParts, pieces = FixedPieces, units = 0, items = 0;
        double reach = 0;
        bool partsSaid = false, piecesSaid = false, reachSaid = false, unitsSaid = false, itemsSaid = false;
        TrackPart? previous = null;
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
        {
            var part = level.plannedTrackParts[i];
            var path = $"$.plannedTrackParts[{i}]";
            var copies = part.repeat < 0 ? 0L : part.repeat + 1L;
            parts += copies;
            pieces += copies * PiecesPerCopy(part);
            reach += copies * Reach(part);
            // A change of width brings one automatic transition piece, before the first copy only.
            if (copies > 0 && previous?.type != TrackPartType.Transition && (previous?.trackWidth ?? TrackWidth.Width_4) != part.trackWidth) reach += ShapePieceReach;
            if (copies > 0) previous = part;
            Once(ref partsSaid, parts > MaxLaidParts, fault, $"{path}.repeat", $"the level lays {parts:N0} parts or more (with the start and the end platform); at most {MaxLaidParts:N0}");
            Once(ref piecesSaid, pieces > MaxPieces, fault, part.type == TrackPartType.StepDown ? $"{path}.stepDownCount" : $"{path}.repeat",
                $"the level lays up to {pieces:N0} pieces; at most {MaxPieces:N0}");
            Once(ref reachSaid, reach > MaxDistance, fault, path, $"the track could reach {reach:N0} units from its start; at most {MaxDistance:N0}");
            for (var j = 0; j < part.physicsBarriers.Length; j++)
            {
                units += copies * Barrier(part, part.physicsBarriers[j], $"{path}.physicsBarriers[{j}]", fault);
                Once(ref unitsSaid, units > MaxBarrierUnits, fault, $"{path}.physicsBarriers[{j}]", $"the level stands up to {units:N0} barrier units; at most {MaxBarrierUnits:N0}");
            }
            for (var j = 0; j < part.collectibles.Length; j++)
            {
                items += copies * Collectibles(part, part.collectibles[j], $"{path}.collectibles[{j}]", fault);
                Once(ref itemsSaid, items > MaxCollectibles, fault, $"{path}.collectibles[{j}]", $"the level places up to {items:N0} collectibles; at most {MaxCollectibles:N0}");
            }
        }
        // Only a level within the counts above is walked: the walk's work grows with the pieces and the track's length.
        if (!partsSaid && !piecesSaid && !reachSaid) TrackCrowding.Check(level, (i, count, near) => fault(CrowdedField(level.plannedTrackParts[i], i),
            $"lays {count:N0} pieces within one {TrackCrowding.Window}-unit space near ({near.X:0}, {near.Y:0}, {near.Z:0}); at most {TrackCrowding.MaxPiecesInWindow}: pieces laid over each other (a tight arch repeated round a circle, many parts joined to one point, straights of no length) stall the game"));
    }

    /// <summary>The field that piles a part's pieces up: its join, its repeats, or the part itself.</summary>
    private static string CrowdedField(TrackPart part, int index)
    {
        var path = $"$.plannedTrackParts[{index}]";
        if (part.connectToPartByName.Length > 0) return $"{path}.connectToPartByName";
        return part.repeat > 0 ? $"{path}.repeat" : path;
    }

    private static void Once(ref bool said, bool over, Action<string, string> fault, string field, string reason)
    {
        if (said || !over) return;
        said = true;
        fault(field, reason);
    }

    /// <summary>Pieces one copy can lay at most: its shape on one deck or two rails, the automatic transition before it, and two caps.</summary>
    private static long PiecesPerCopy(TrackPart part) => 3 + part.type switch
    {
        TrackPartType.Straight or TrackPartType.Ramp => 2,
        TrackPartType.Arch => 6,
        TrackPartType.Rise or TrackPartType.Fall => 10,
        TrackPartType.Bump or TrackPartType.Dip => 14,
        TrackPartType.Hole => 4,
        TrackPartType.HoleStart or TrackPartType.HoleEnd or TrackPartType.EndPlatform => 1,
        TrackPartType.Transition => 5,
        TrackPartType.StepDown => 2L * Math.Max(0, part.stepDownCount),
        _ => 14,
    };

    /// <summary>How far one copy can carry the end of the track: its offset, its straights and its shape pieces (caps and the automatic transition aside).</summary>
    private static double Reach(TrackPart part)
    {
        var shapePieces = part.type switch
        {
            TrackPartType.Straight or TrackPartType.Ramp => 0,
            TrackPartType.Arch or TrackPartType.Transition or TrackPartType.EndPlatform or TrackPartType.HoleStart or TrackPartType.HoleEnd => 1,
            TrackPartType.Rise or TrackPartType.Fall or TrackPartType.Hole => 2,
            _ => 4,
        };
        var steps = part.type == TrackPartType.StepDown ? Math.Max(0, part.stepDownCount) * ((double)Math.Max(0, part.stepLength) + 1) : 0;
        return part.offset.Length() + Math.Max(0, part.preLength) + Math.Max(0, part.length) + Math.Max(0, part.postLength)
            + shapePieces * ShapePieceReach + steps;
    }

    /// <summary>Straight pieces (whole, or a pair of rails) one copy lays in a sub-part, as the part lays them.</summary>
    private static long Straights(TrackPart part, SubPart subPart)
    {
        int pre = part.preLength > 0 ? 1 : 0, post = part.postLength > 0 ? 1 : 0;
        return (part.type, subPart) switch
        {
            (TrackPartType.Straight or TrackPartType.Hole or TrackPartType.Rise or TrackPartType.Fall, SubPart.Length) => 1,
            (TrackPartType.Bump or TrackPartType.Dip, SubPart.Length) => part.length > 0 ? 1 : 0,
            (TrackPartType.Arch or TrackPartType.Rise or TrackPartType.Fall or TrackPartType.Bump or TrackPartType.Dip, SubPart.Prelength) => pre,
            (TrackPartType.Arch or TrackPartType.Rise or TrackPartType.Fall or TrackPartType.Bump or TrackPartType.Dip or TrackPartType.Transition, SubPart.PostLength) => post,
            // A transition's run-in belongs to its length.
            (TrackPartType.Transition, SubPart.Length) => pre,
            (TrackPartType.StepDown, SubPart.Length) => Math.Max(0, part.stepDownCount),
            _ => 0,
        };
    }

    /// <summary>Arch and ramp pieces (whole, or a pair of rails) one copy lays in a sub-part.</summary>
    private static long Arches(TrackPart part, SubPart subPart) => (part.type, subPart) switch
    {
        (TrackPartType.Arch or TrackPartType.Ramp, SubPart.Length) => 1,
        (TrackPartType.Rise or TrackPartType.Fall, SubPart.Prelength or SubPart.PostLength) => 1,
        (TrackPartType.Bump or TrackPartType.Dip, SubPart.Prelength or SubPart.PostLength) => 2,
        _ => 0,
    };

    /// <summary>Whether the part lays two rails: a hole always does.</summary>
    private static bool IsSplit(TrackPart part) => part.split || part.type == TrackPartType.Hole;

    private static float SubPartLength(TrackPart part, SubPart subPart) => subPart switch
    {
        SubPart.Prelength => part.preLength,
        SubPart.Length => part.type == TrackPartType.StepDown ? part.stepLength : part.length,
        _ => part.postLength,
    };

    /// <summary>Units one copy of the part stands for this barrier; reports the barrier's own faults.</summary>
    private static long Barrier(TrackPart part, PhysicsBarrier barrier, string path, Action<string, string> fault)
    {
        if (barrier.unitScale > MaxUnitScale) fault($"{path}.unitScale", $"is {barrier.unitScale}; at most {MaxUnitScale}");
        if (Math.Abs((long)barrier.constrainWidthBy) > MaxConstrainWidthBy) fault($"{path}.constrainWidthBy", $"is {barrier.constrainWidthBy}; within ±{MaxConstrainWidthBy}");
        var length = SubPartLength(part, barrier.subPart);
        Along(path, barrier.positionType == PhysicsBarrier.PositionType.Percentage, barrier.position, barrier.repeatPositionInterval, barrier.repeat, length, fault);
        return StoodBy(part, barrier);
    }

    /// <summary>
    /// Units one copy of <paramref name="part"/> stands for <paramref name="barrier"/>: its wall across each deck
    /// or rail (or its one or two stacks), on every straight of its sub-part, once for each of its repeats.
    /// </summary>
    internal static long StoodBy(TrackPart part, PhysicsBarrier barrier)
    {
        if (!barrier.enabled || barrier.repeat < 0) return 0;
        var scale = barrier.unitScale > 0 ? barrier.unitScale : 1;
        var height = barrier.stackHeight > 0 ? barrier.stackHeight : 1L;
        var split = IsSplit(part);
        var deck = split ? ConvertRailWidthToFloat(part.railWidth)
            : ConvertTrackWidthToFloat(part.type == TrackPartType.Transition && barrier.subPart == SubPart.PostLength ? part.transToTrackWidth : part.trackWidth);
        // Worked in floats as the wall is, so a width that rounds at a half rounds alike.
        double row = barrier.barrierType switch
        {
            PhysicsBarrier.BarrierType.StackedWall => Math.Max(0, MathF.Round(MathF.Round(deck) / scale) - 2.0 * barrier.constrainWidthBy),
            PhysicsBarrier.BarrierType.SingleStack => barrier.stackPosition == PhysicsBarrier.StackPosition.BothSides && !split ? 2 : 1,
            _ => 0,
        };
        var total = row * height * (barrier.repeat + 1.0) * (split ? 2 : 1) * Straights(part, barrier.subPart);
        return total > long.MaxValue / 4 ? long.MaxValue / 4 : (long)total;
    }

    /// <summary>Items one copy of the part places for this group; reports the group's own faults.</summary>
    private static long Collectibles(TrackPart part, CollectibleGroup group, string path, Action<string, string> fault)
    {
        if (group.collectibleGroupMultiplier > MaxGroupMultiplier) fault($"{path}.collectibleGroupMultiplier", $"is {group.collectibleGroupMultiplier}; at most {MaxGroupMultiplier:N0}");
        if (Math.Abs((long)group.constrainWidthBy) > MaxConstrainWidthBy) fault($"{path}.constrainWidthBy", $"is {group.constrainWidthBy}; within ±{MaxConstrainWidthBy}");
        var length = SubPartLength(part, group.subPart);
        // A vertical curve's spacing is checked against its diameter by the content template rule.
        if (!group.isVerticalCurve)
            Along(path, group.positionType == CollectibleGroup.PositionType.Percentage, group.position, group.repeatPositionInterval, group.repeat, length, fault);
        return PlacedBy(part, group);
    }

    /// <summary>
    /// Items one copy of <paramref name="part"/> places for <paramref name="group"/> at most: the group's row, in
    /// each of its lanes, on every piece of its sub-part that places groups. The part's last group closes its own
    /// sub-part once placed, so there only the first piece places them; elsewhere every piece of the sub-part does.
    /// </summary>
    internal static long PlacedBy(TrackPart part, CollectibleGroup group)
    {
        if (!group.enabled) return 0;
        var row = group.repeat < 0 ? 1 : group.repeat + 1.0;
        var lanes = group.horizontalPosition switch
        {
            CollectibleGroup.HorizontalPosition.BothSides => 2,
            CollectibleGroup.HorizontalPosition.CenterOnRails when IsSplit(part) => 2,
            _ => 1,
        };
        var last = part.collectibles[^1];
        var pieces = Straights(part, group.subPart) + Arches(part, group.subPart);
        if (last.enabled && last.subPart == group.subPart) pieces = Math.Min(1, pieces);
        var total = row * lanes * pieces;
        return total > long.MaxValue / 4 ? long.MaxValue / 4 : (long)total;
    }

    /// <summary>The first and the last copy of a row must stand within reach of the piece.</summary>
    private static void Along(string path, bool percentage, float position, float interval, int repeat, float length, Action<string, string> fault)
    {
        var scale = percentage ? (double)length : 1;
        var first = scale * position;
        var last = first + Math.Max(0, repeat) * scale * interval;
        if (Math.Abs(first) > MaxDistance || Math.Abs(last) > MaxDistance)
            fault($"{path}.position", $"places copies up to {Math.Max(Math.Abs(first), Math.Abs(last)):N0} units along the piece; at most {MaxDistance:N0}");
    }
}
