using Straddle.Data;
using System.Numerics;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Flow;

namespace Straddle.Track;

/// <summary>
/// Track content: right after a straight (barriers, then collectibles) or an arch or ramp piece (collectibles)
/// is placed, its part places on it the description entries of the current sub-part. Positions are taken along
/// the world axes from the piece's node, as the level files are written.
/// </summary>
public sealed partial class TrackPartController
{
    /// <summary>What kind of content a piece was offered.</summary>
    public enum ContentKind { Barriers, Collectibles }

    /// <summary>One offer of content to a placed piece, with its split and side flags and the sub-part in force.</summary>
    public readonly record struct ContentOffer(ContentKind Kind, bool PartIsSplit, bool IsLeftSide, RawTrackPartController RawPart, SubPart SubPart);

    // How finely the arc of a vertical curve is searched, and how far at most (a full turn).
    private const float ArcAngleStep = 0.1f;
    private const int ArcSearchSteps = 3600;

    private readonly List<ContentOffer> contentOffers = new();
    private readonly List<PhysicsStackUnitController> placedStackUnits = new();
    private readonly List<CollectibleController> placedCollectibles = new();
    private bool prelengthCollectiblesAdded;
    private bool lengthCollectiblesAdded;
    private bool postlengthCollectiblesAdded;
    private int lastCollectibleGroupID;

    /// <summary>Every content offer of this part in the order it was made.</summary>
    public IReadOnlyList<ContentOffer> ContentOffers => contentOffers;

    /// <summary>The barrier units this part placed, in placing order.</summary>
    public IReadOnlyList<PhysicsStackUnitController> PlacedStackUnits => placedStackUnits;

    /// <summary>The collectibles this part placed, in placing order.</summary>
    public IReadOnlyList<CollectibleController> PlacedCollectibles => placedCollectibles;

    /// <summary>Places on <paramref name="rawPart"/> every enabled barrier of the current sub-part, with its repeats.</summary>
    public void InstantiatePhysicsBarriers(bool partIsSplit, bool isLeftSide, RawTrackPartController rawPart)
    {
        contentOffers.Add(new ContentOffer(ContentKind.Barriers, partIsSplit, isLeftSide, rawPart, currentSubPart));
        foreach (var barrier in entry.physicsBarriers)
        {
            if (!barrier.enabled || barrier.subPart != currentSubPart) continue;
            if (!(barrier.unitScale > 0)) barrier.unitScale = 1;
            if (barrier.stackHeight <= 0) barrier.stackHeight = 1;
            // A level naming a unit without a template is refused when it is loaded.
            var template = Kit.Templates.GetPhysicsStackUnitPrefab(barrier.stackUnit);
            if (template is null) continue;
            var l = GetPartLengthFromSubPart(currentSubPart);
            var p = rawPart.Node.Position;
            var w = rawPart.Node.LocalScale.X;
            var scheme = Kit.Scheme;
            var color = template.isRigidbodyBased ? scheme.Values.physicsBarrierColor : scheme.Values.barrierColor;
            var width = (int)MathF.Round(MathF.Round(w) / barrier.unitScale);
            var percentage = barrier.positionType == PhysicsBarrier.PositionType.Percentage;
            var d0 = percentage ? l * barrier.position : barrier.position;
            var start = new Vector3(p.X - w * 0.5f + template.offset.X, p.Y + template.offset.Y, p.Z + d0 + template.offset.Z);
            var step = percentage ? l * barrier.repeatPositionInterval : barrier.repeatPositionInterval;
            for (var k = 0; k <= barrier.repeat; k++)
            {
                var at = k == 0 ? start : start with { Z = start.Z + k * step };
                if (barrier.barrierType == PhysicsBarrier.BarrierType.StackedWall) InstantiateStackedWall(barrier, at, width, template, color);
                else if (barrier.barrierType == PhysicsBarrier.BarrierType.SingleStack) InstantiateSingleStack(partIsSplit, isLeftSide, rawPart, barrier, at, template, color);
            }
        }
    }

    /// <summary>A wall of units across the piece, <see cref="PhysicsBarrier.constrainWidthBy"/> units in from each edge, built row by row from the bottom.</summary>
    public void InstantiateStackedWall(PhysicsBarrier barrier, Vector3 startPosition, int width, PhysicsStackUnitController template, Color unitColor)
    {
        var u = barrier.unitScale;
        var c = barrier.constrainWidthBy;
        var last = width - c - 1;
        for (var j = 0; j < barrier.stackHeight; j++)
            for (var i = c; i <= last; i++)
                PlaceStackUnit(template, new Vector3(startPosition.X + u * i, startPosition.Y + u * j, startPosition.Z), u, unitColor);
    }

    /// <summary>One stack, or two on a whole piece with <see cref="PhysicsBarrier.StackPosition.BothSides"/>, placed level by level.</summary>
    public void InstantiateSingleStack(bool isSplit, bool isLeftSide, RawTrackPartController rawPart, PhysicsBarrier barrier, Vector3 startPosition,
        PhysicsStackUnitController template, Color unitColor)
    {
        var u = barrier.unitScale;
        var c = barrier.constrainWidthBy;
        var s = startPosition.X;
        var w = rawPart.Node.LocalScale.X;
        var centre = s + (w * 0.5f - u * 0.5f);
        var left = s + u * c;
        var right = s + (w - u) - u * c;
        var rightEdge = s + (w - u);
        var leftEdge = s;
        float? second = null;
        float first;
        switch (barrier.stackPosition)
        {
            case PhysicsBarrier.StackPosition.Center: first = centre; break;
            case PhysicsBarrier.StackPosition.BothSides when !isSplit: (first, second) = (left, right); break;
            case PhysicsBarrier.StackPosition.BothSides: first = isLeftSide ? left : right; break;
            case PhysicsBarrier.StackPosition.LeftSide: first = !isSplit || isLeftSide ? left : leftEdge; break;
            case PhysicsBarrier.StackPosition.RightSide: first = !isSplit || !isLeftSide ? right : rightEdge; break;
            default: first = leftEdge; break;
        }
        for (var k = 0; k < barrier.stackHeight; k++)
        {
            var y = startPosition.Y + u * k;
            PlaceStackUnit(template, new Vector3(first, y, startPosition.Z), u, unitColor);
            if (second is { } x) PlaceStackUnit(template, new Vector3(x, y, startPosition.Z), u, unitColor);
        }
    }

    /// <summary>The once-per-sub-part flag of <paramref name="subPart"/>; false for an unknown value.</summary>
    public bool GetSubPartLengthAddedFlag(SubPart subPart) => subPart switch
    {
        SubPart.Prelength => prelengthCollectiblesAdded,
        SubPart.Length => lengthCollectiblesAdded,
        SubPart.PostLength => postlengthCollectiblesAdded,
        _ => false,
    };

    /// <summary>Sets the once-per-sub-part flag of <paramref name="subPart"/>; an unknown value changes nothing.</summary>
    public void SetSubPartLengthAddedFlag(SubPart subPart, bool flagValue)
    {
        switch (subPart)
        {
            case SubPart.Prelength: prelengthCollectiblesAdded = flagValue; break;
            case SubPart.Length: lengthCollectiblesAdded = flagValue; break;
            case SubPart.PostLength: postlengthCollectiblesAdded = flagValue; break;
        }
    }

    /// <summary>
    /// Gives every group of the part its group number and places on <paramref name="rawPart"/> the enabled groups of
    /// the current sub-part, unless that sub-part's groups were already placed on an earlier piece.
    /// </summary>
    public void InstantiateCollectibles(bool partIsSplit, bool isLeftSide, RawTrackPartController rawPart)
    {
        contentOffers.Add(new ContentOffer(ContentKind.Collectibles, partIsSplit, isLeftSide, rawPart, currentSubPart));
        for (var index = 0; index < entry.collectibles.Length; index++)
        {
            var g = entry.collectibles[index];
            if (g.collectibleGroupMultiplier <= 2) g.collectibleGroupMultiplier = 2;
            if (!partIsSplit) g.collectibleGroupNumber = Kit.Content.GetNextCollectibleGroupID();
            else if (isLeftSide) g.collectibleGroupNumber = lastCollectibleGroupID = Kit.Content.GetNextCollectibleGroupID();
            // The right rail's items of every group count for the group the left rail numbered last.
            else g.collectibleGroupNumber = lastCollectibleGroupID;
            if (!g.enabled || g.subPart != currentSubPart || GetSubPartLengthAddedFlag(g.subPart)) continue;
            if (index == entry.collectibles.Length - 1 && !(partIsSplit && isLeftSide)) SetSubPartLengthAddedFlag(g.subPart, true);
            // A level naming a type without a template is refused when it is loaded.
            var template = Kit.Templates.GetCollectiblePrefab(g.collectibleType);
            if (template is null) continue;
            PlaceGroup(partIsSplit, isLeftSide, rawPart, g, template);
        }
    }

    /// <summary>
    /// Places one item, or two for <see cref="CollectibleGroup.HorizontalPosition.BothSides"/> on a whole piece (the right lane's first),
    /// registers it and counts it into its group.
    /// </summary>
    public void InstantiateCollectible(bool isSplit, bool isLeftSide, RawTrackPartController rawPart, CollectibleGroup collectible, Vector3 startPosition,
        CollectibleController template, bool doNotRaycast)
    {
        var s = startPosition.X;
        var c = collectible.constrainWidthBy;
        var x = rawPart.Node.Position.X;
        var w = rawPart.Node.LocalScale.X;
        var left = s + c;
        var right = s + (w - 1 - c);
        var side = !isSplit ? 0 : isLeftSide ? 1 : 2;
        switch (collectible.horizontalPosition)
        {
            case CollectibleGroup.HorizontalPosition.CenterOnTrack when side != 1:
                PlaceItem(template, collectible, startPosition, 0, x, doNotRaycast);
                break;
            case CollectibleGroup.HorizontalPosition.CenterOnRails:
                PlaceItem(template, collectible, startPosition, side == 0 ? 0 : x, x, doNotRaycast);
                break;
            case CollectibleGroup.HorizontalPosition.BothSides:
                if (side != 1) PlaceItem(template, collectible, startPosition, right, right, doNotRaycast);
                if (side != 2) PlaceItem(template, collectible, startPosition, left, left, doNotRaycast);
                break;
            case CollectibleGroup.HorizontalPosition.LeftSide when side != 1:
                PlaceItem(template, collectible, startPosition, left, left, doNotRaycast);
                break;
            case CollectibleGroup.HorizontalPosition.RightSide when side != 2:
                PlaceItem(template, collectible, startPosition, right, right, doNotRaycast);
                break;
        }
    }

    private void PlaceGroup(bool partIsSplit, bool isLeftSide, RawTrackPartController rawPart, CollectibleGroup g, CollectibleController template)
    {
        var l = GetPartLengthFromSubPart(currentSubPart);
        var p = rawPart.Node.Position;
        var w = rawPart.Node.LocalScale.X;
        var percentage = g.positionType == CollectibleGroup.PositionType.Percentage;
        var d0 = percentage ? l * g.position : g.position;
        var start = new Vector3(p.X - w * 0.5f + 0.5f, p.Y, p.Z + d0 + 0.5f);
        if (g.isVerticalCurve) start.Y = start.Y + g.verticalPosition + g.finalVerticalOffset;
        InstantiateCollectible(partIsSplit, isLeftSide, rawPart, g, start, template, g.isVerticalCurve);
        if (g.repeat < 1) return;
        if (g.isVerticalCurve)
        {
            PlaceArc(partIsSplit, isLeftSide, rawPart, g, start, template);
            return;
        }
        var step = percentage ? l * g.repeatPositionInterval : g.repeatPositionInterval;
        for (var k = 1; k <= g.repeat; k++)
            InstantiateCollectible(partIsSplit, isLeftSide, rawPart, g, start with { Z = start.Z + k * step }, template, false);
    }

    /// <summary>
    /// The further items of a vertical curve: a pivot below and ahead of the first item turns a target on its arm
    /// by the smallest multiple of 0.1 degrees whose chord exceeds the spacing, one item per turn.
    /// </summary>
    private void PlaceArc(bool partIsSplit, bool isLeftSide, RawTrackPartController rawPart, CollectibleGroup g, Vector3 start, CollectibleController template)
    {
        // Too few utility nodes are refused when the level is loaded.
        var nodes = Kit.CurveNodes;
        if (nodes.Length < 3) return;
        var (pivot, target, reference) = (nodes[0], nodes[1], nodes[2]);
        foreach (var node in new[] { pivot, target, reference })
        {
            node.SetParent(null);
            node.Position = start;
        }
        pivot.Rotation = Quaternion.Identity;
        pivot.Translate(new Vector3(0, -g.curveRadius.Y, g.curveRadius.Z));
        pivot.LookAt(start, Vector3.UnitY);
        target.SetParent(pivot);
        var left = -Vector3.UnitX;
        var theta = 0f;
        // The search ends once the chord exceeds the spacing; a level whose spacing no chord can exceed is refused at load.
        for (var n = 0; n < ArcSearchSteps && Vector3.Distance(reference.Position, target.Position) <= g.repeatPositionInterval; n++)
        {
            pivot.Rotate(left, ArcAngleStep);
            theta += ArcAngleStep;
        }
        for (var k = 1; k <= g.repeat; k++)
        {
            InstantiateCollectible(partIsSplit, isLeftSide, rawPart, g, target.Position, template, true);
            pivot.Rotate(left, theta);
        }
    }

    private void PlaceItem(CollectibleController template, CollectibleGroup g, Vector3 startPosition, float spawnX, float rayX, bool doNotRaycast)
    {
        var item = Scene.Instantiate(template, level.Node);
        var hy = doNotRaycast ? startPosition.Y : level.gameManager.verticalPositionToInstantiateCollectibles;
        item.SpawnPosition = new Vector3(spawnX, hy, startPosition.Z);
        item.Node.Position = item.SpawnPosition;
        item.runtimeRaycastCheckPosition = new Vector3(rayX, startPosition.Y, startPosition.Z);
        item.runtimeFinalVerticalOffset = g.verticalPosition;
        item.rotator.Rotate(Vector3.UnitY, Kit.Content.GetNextCollectibleStartRotation());
        item.doNotRayCast = doNotRaycast;
        item.finalHorizontalOffset = g.finalHorizontalOffset;
        item.finalVerticalOffset = g.finalVerticalOffset;
        item.GroupNumber = g.collectibleGroupNumber;
        Kit.Content.AddCountToCollectibleGroup(g.collectibleGroupNumber, g.collectibleGroupMultiplier);
        if (item.doNotRayCast)
        {
            var p = item.Node.Position;
            if (item.finalHorizontalOffset != 0) p.X = ContentLedger.AwayFromCentre(p.X, item.finalHorizontalOffset);
            if (item.finalVerticalOffset != 0) p.Y += item.finalVerticalOffset;
            item.Node.Position = p;
        }
        Kit.Content.RegisterCollectible(item);
        placedCollectibles.Add(item);
    }

    private void PlaceStackUnit(PhysicsStackUnitController template, Vector3 position, float unitScale, Color color)
    {
        var unit = Scene.Instantiate(template, level.Node);
        unit.Place(level, position, unitScale, color);
        placedStackUnits.Add(unit);
    }
}
