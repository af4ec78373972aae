using System.Numerics;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Platform;

namespace Straddle.Flow;

/// <summary>
/// The level's collectibles as the game manager keeps them: registration and group counters during placement,
/// the one-shot snap onto the track, the spin, the coin's flight to the collector point, and the group bonus.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The run-time counter of one group number.</summary>
    public sealed class CollectibleGroupCounter
    {
#pragma warning disable IDE1006 // designer fields: the scene file's gameManager values and the game's designer vocabulary
        public int groupNumber;
        public int count;
        public int groupSize;
        public int multiplier = 2;
        // Set once the bonus went out: however often the count is touched afterwards, a group pays once.
        public bool bonusPaid;
#pragma warning restore IDE1006
    }

#pragma warning disable IDE1006 // designer fields: the scene file's gameManager values and the game's designer vocabulary
    public CollectibleController[] collectiblePrefabs = Array.Empty<CollectibleController>();
    public List<CollectibleController> collectibles = new();
    public List<CollectibleGroupCounter> collectibleGroupCounts = new();
#pragma warning restore IDE1006
    private readonly float collectibleRotationIncrement = 10;
    private float currentCollectibleStartRotation;
    private bool levelCollectibleRaycastingComplete;

    /// <summary>An item was touched and counted out of its group; the number is its place in the group's order of collection (1 for the first).</summary>
    public event Action<CollectibleController, int>? CollectibleCollected;

    /// <summary>A flying coin reached the collector point and added its point.</summary>
    public event Action<CollectibleController>? CoinArrived;

    /// <summary>A group was collected whole and paid its bonus (the second value).</summary>
    public event Action<CollectibleGroupCounter, int>? GroupCompleted;

    /// <summary>Whether the snap has run for the level (it runs in the first late update after the level was laid).</summary>
    public bool LevelCollectibleRaycastingComplete => levelCollectibleRaycastingComplete;

    /// <summary>The first template in <see cref="collectiblePrefabs"/> of that type, or null.</summary>
    public CollectibleController? GetCollectiblePrefab(CollectibleController.CollectibleType collectibleType)
    {
        foreach (var prefab in collectiblePrefabs)
            if (prefab.type == collectibleType) return prefab;
        return null;
    }

    /// <summary>The start rotation of the next item: 10 degrees more than the last one.</summary>
    public float GetNextCollectibleStartRotation() => currentCollectibleStartRotation += collectibleRotationIncrement;

    /// <summary>The next group number; numbers start at 0 with every level.</summary>
    public int GetNextCollectibleGroupID() => currentCollectibleGroupID++;

    /// <summary>Adds a placed item to the level's list.</summary>
    public void RegisterCollectible(CollectibleController collectible) => collectibles.Add(collectible);

    /// <summary>Counts one more item for <paramref name="groupNumber"/>; a new counter takes <paramref name="multiplier"/>.</summary>
    public void AddCountToCollectibleGroup(int groupNumber, int count, int multiplier)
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

    /// <summary>The group is complete: unless in ad mode, its bonus goes into the score and a cheer text shows it.</summary>
    public void OnGroupCollectionComplete(int groupNumber)
    {
        if (enableAdMode) return;
        if (GetCollectibleGroup(groupNumber) is not { bonusPaid: false } counter) return;
        counter.bonusPaid = true;
        var bonus = counter.groupSize * (counter.multiplier - 1);
        ShowNextCheerText(bonus, counter.multiplier);
        currentScore += bonus;
        UpdateScore();
        GroupCompleted?.Invoke(counter, bonus);
    }

    /// <summary>The one-shot snap: every item not on a vertical curve drops onto what lies under its ray, raised and shifted by its offsets.</summary>
    public void RaycastCollectiblesToTrack()
    {
        foreach (var item in collectibles)
        {
            if (item.doNotRayCast) continue;
            var origin = new Vector3(item.runtimeRaycastCheckPosition.X, verticalPositionToInstantiateCollectibles, item.runtimeRaycastCheckPosition.Z);
            if (!Scene.Physics.Raycast(origin, -Vector3.UnitY, float.MaxValue, out var hit)) continue;
            var p = item.Node.Position;
            p.Y = hit.Point.Y + item.runtimeFinalVerticalOffset;
            if (item.finalHorizontalOffset != 0) p.X = AwayFromCentre(p.X, item.finalHorizontalOffset);
            if (item.finalVerticalOffset != 0) p.Y += item.finalVerticalOffset;
            item.Node.Position = p;
        }
    }

    /// <summary>x moved by <paramref name="offset"/> away from the world line x = 0 (x = 0 itself goes left).</summary>
    public static float AwayFromCentre(float x, float offset) => x > 0 ? x + offset : x - offset;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (levelCollectibleRaycastingComplete) return;
        levelCollectibleRaycastingComplete = true;
        RaycastCollectiblesToTrack();
    }

    /// <summary>Every frame: items spin, and flying coins head for the collector point, shrink near it and add their point there.</summary>
    private void UpdateCollectibles()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < collectibles.Count; i++)
        {
            var item = collectibles[i];
            if (!item.SceneObject.ActiveSelf) continue;
            item.rotator.Rotate(Vector3.UnitY, item.rotationSpeed * dt);
            if (item.isCollecting && cameraCoinCollector is { } target) Fly(item, target, dt);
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
        currentScore += 1;
        UpdateScore();
        DoHaptic(HapticKind.Selection);
        item.isCollecting = false;
        item.collected = true;
        item.Node.LocalScale = Vector3.Zero;
        item.SceneObject.SetActive(false);
        CoinArrived?.Invoke(item);
    }

    /// <summary>Clears the level's items and counters before a new level is laid; the snap waits until it is.</summary>
    private void ResetCollectibles()
    {
        levelCollectibleRaycastingComplete = true;
        collectibles.Clear();
        collectibleGroupCounts.Clear();
    }
}
