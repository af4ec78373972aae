using System.Numerics;
using Straddle.Engine;
using Straddle.Flow;

namespace Straddle.Content;

/// <summary>The run-time counter of one group number.</summary>
public sealed class CollectibleGroupCounter
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public int groupNumber;
    public int count;
    public int groupSize;
    public int multiplier = 2;
    // Set once the bonus went out: however often the count is touched afterwards, a group pays once.
    public bool bonusPaid;
#pragma warning restore IDE1006
}

/// <summary>
/// The level's track content as play keeps it: the collectibles and their group counters from placement on,
/// the one-shot snap onto the track, the spin, the coin's flight to the collector point, the group bonus, and
/// the moments listeners hear of (pickups, bonuses, arrived coins, knocked barrier units). The score is not
/// kept here: the game adds what <see cref="CoinArrived"/> and <see cref="GroupCompleted"/> pay.
/// </summary>
public sealed class ContentLedger(GameManager game)
{
    private const float CollectibleRotationIncrement = 10;
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public readonly List<CollectibleController> collectibles = new();
    public readonly List<CollectibleGroupCounter> collectibleGroupCounts = new();
    private float currentCollectibleStartRotation;
    public int currentCollectibleGroupID;
#pragma warning restore IDE1006
    private bool snapDone = true;

    /// <summary>An item was touched and counted out of its group; the number is its place in the group's order of collection (1 for the first).</summary>
    public event Action<CollectibleController, int>? CollectibleCollected;

    /// <summary>A flying coin reached the collector point; it is worth one point.</summary>
    public event Action<CollectibleController>? CoinArrived;

    /// <summary>A group was collected whole and pays its bonus (the second value).</summary>
    public event Action<CollectibleGroupCounter, int>? GroupCompleted;

    /// <summary>A sleeping barrier unit was woken (the car or a falling neighbour hit it).</summary>
    public event Action<PhysicsStackUnitController>? BarrierUnitKnocked;

    /// <summary>Whether the snap has run for the level (it runs in the first late update after the level was laid).</summary>
    public bool LevelCollectibleRaycastingComplete => snapDone;

    /// <summary>Clears the level's items and counters before a new level is laid; the snap waits until it is.</summary>
    public void Reset()
    {
        snapDone = true;
        collectibles.Clear();
        collectibleGroupCounts.Clear();
        currentCollectibleGroupID = 0;
    }

    /// <summary>The level is laid: its items drop onto the track in the next late update.</summary>
    public void SnapAfterLay() => snapDone = false;

    /// <summary>The start rotation of the next item: 10 degrees more than the last one.</summary>
    public float GetNextCollectibleStartRotation() => currentCollectibleStartRotation += CollectibleRotationIncrement;

    /// <summary>The next group number; numbers start at 0 with every level.</summary>
    public int GetNextCollectibleGroupID() => currentCollectibleGroupID++;

    /// <summary>Adds a placed item to the level's list.</summary>
    public void RegisterCollectible(CollectibleController collectible) => collectibles.Add(collectible);

    /// <summary>Counts one more item for <paramref name="groupNumber"/>; a new counter takes <paramref name="multiplier"/>.</summary>
    public void AddCountToCollectibleGroup(int groupNumber, int multiplier)
    {
        var found = false;
        foreach (var counter in collectibleGroupCounts)
        {
            if (counter.groupNumber != groupNumber) continue;
            counter.count++;
            counter.groupSize = counter.count;
            found = true;
        }
        if (!found) collectibleGroupCounts.Add(new CollectibleGroupCounter { groupNumber = groupNumber, count = 1, groupSize = 1, multiplier = multiplier });
    }

    /// <summary>Counts one item out of its group; true when the group has none left.</summary>
    public bool ReduceCountFromCollectibleGroup(int groupNumber)
    {
        if (GetCollectibleGroup(groupNumber) is not { } counter) return false;
        counter.count--;
        return counter.count < 1;
    }

    /// <summary>The first counter of that group number, or null.</summary>
    public CollectibleGroupCounter? GetCollectibleGroup(int groupNumber)
    {
        foreach (var counter in collectibleGroupCounts)
            if (counter.groupNumber == groupNumber) return counter;
        return null;
    }

    /// <summary>
    /// The car touched an item that counted out for the first time: a coin starts its flight to the collector
    /// point, the item leaves its group, and the group's last item pays the group bonus.
    /// </summary>
    public void Collect(CollectibleController collectible)
    {
        if (collectible.type == CollectibleController.CollectibleType.Coin) OnCoinCollected(collectible);
        var complete = ReduceCountFromCollectibleGroup(collectible.GroupNumber);
        ReportCollected(collectible);
        if (complete) OnGroupCollectionComplete(collectible.GroupNumber);
    }

    /// <summary>A touched coin: its collider goes off and it starts its flight to the collector point.</summary>
    public void OnCoinCollected(CollectibleController collectible)
    {
        collectible.collider.Enabled = false;
        collectible.isCollecting = true;
    }

    /// <summary>Tells listeners that <paramref name="collectible"/> was counted out of its group.</summary>
    internal void ReportCollected(CollectibleController collectible)
    {
        var counter = GetCollectibleGroup(collectible.GroupNumber);
        CollectibleCollected?.Invoke(collectible, counter is null ? 1 : counter.groupSize - counter.count);
    }

    /// <summary>The group is complete: unless in ad mode, it pays its bonus once.</summary>
    public void OnGroupCollectionComplete(int groupNumber)
    {
        if (game.enableAdMode) return;
        if (GetCollectibleGroup(groupNumber) is not { bonusPaid: false } counter) return;
        counter.bonusPaid = true;
        GroupCompleted?.Invoke(counter, counter.groupSize * (counter.multiplier - 1));
    }

    /// <summary>A barrier unit woke for the first time.</summary>
    internal void OnBarrierUnitKnocked(PhysicsStackUnitController unit) => BarrierUnitKnocked?.Invoke(unit);

    /// <summary>The one-shot snap: every item not on a vertical curve drops onto what lies under its ray, raised and shifted by its offsets.</summary>
    public void RaycastCollectiblesToTrack()
    {
        foreach (var item in collectibles)
        {
            if (item.doNotRayCast) continue;
            var origin = new Vector3(item.runtimeRaycastCheckPosition.X, game.verticalPositionToInstantiateCollectibles, item.runtimeRaycastCheckPosition.Z);
            if (!game.Scene.Physics.Raycast(origin, -Vector3.UnitY, float.MaxValue, out var hit)) continue;
            var p = item.Node.Position;
            p.Y = hit.Point.Y + item.runtimeFinalVerticalOffset;
            if (item.finalHorizontalOffset != 0) p.X = AwayFromCentre(p.X, item.finalHorizontalOffset);
            if (item.finalVerticalOffset != 0) p.Y += item.finalVerticalOffset;
            item.Node.Position = p;
        }
    }

    /// <summary>x moved by <paramref name="offset"/> away from the world line x = 0 (x = 0 itself goes left).</summary>
    public static float AwayFromCentre(float x, float offset) => x > 0 ? x + offset : x - offset;

    /// <summary>The first late update after the lay snaps the items onto the track.</summary>
    public void SnapOnce()
    {
        if (snapDone) return;
        snapDone = true;
        RaycastCollectiblesToTrack();
    }

    /// <summary>Every frame: items spin, and flying coins head for <paramref name="collector"/>, shrink near it and arrive there.</summary>
    public void Animate(float dt, Node? collector)
    {
        for (var i = 0; i < collectibles.Count; i++)
        {
            var item = collectibles[i];
            if (!item.SceneObject.ActiveSelf) continue;
            item.rotator.Rotate(Vector3.UnitY, item.rotationSpeed * dt);
            if (item.isCollecting && collector is not null) Fly(item, collector, dt);
        }
    }

    private void Fly(CollectibleController item, Node target, float dt)
    {
        item.lookAtTransform.LookAt(target.Position, Vector3.UnitY);
        item.Node.Translate(item.lookAtTransform.Forward * item.collectionSpeed * dt);
        var d = Vector3.Distance(item.Node.Position, target.Position);
        if (d < item.maxScaleDistance && d >= item.minScaleDistance)
        {
            var s = Math.Clamp((d - item.minScaleDistance) / (item.maxScaleDistance - item.minScaleDistance), 0f, 1f);
            item.Node.LocalScale = new Vector3(s);
        }
        if (d >= item.minScaleDistance) return;
        item.isCollecting = false;
        item.collected = true;
        item.Node.LocalScale = Vector3.Zero;
        item.SceneObject.SetActive(false);
        CoinArrived?.Invoke(item);
    }
}
