using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;

namespace Straddle.Content;

/// <summary>
/// A coin, gem or key on the track, on every collectible template and every placed item. Placement fills the
/// run-time fields; the game manager snaps the item onto the track, spins it, and flies a touched coin to the
/// camera's collector point.
/// </summary>
public sealed class CollectibleController : Component
{
    public enum CollectibleType { Coin = 0, Gem = 1, Key = 2 }

#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public CollectibleType type = CollectibleType.Coin;
    public Node lookAtTransform = null!;
    public Collider collider = null!;
    public Node rotator = null!;
    public float rotationSpeed = 25;
    public Vector3 runtimeRaycastCheckPosition;
    public float runtimeFinalVerticalOffset;
    public bool isCollecting;
    public bool collected;
    public float collectionSpeed = 1;
    public float maxScaleDistance = 15;
    public float minScaleDistance = 1;
    public bool doNotRayCast;
    public float finalVerticalOffset;
    public float finalHorizontalOffset;
#pragma warning restore IDE1006
    public int GroupNumber;
    // A gem or key keeps its collider, so the car can touch it again (front wheel, then rear wheel, then the
    // body): only the first touch counts it out of its group.
    private bool countedOut;

    /// <summary>Where the item was created, before the snap moved it.</summary>
    public Vector3 SpawnPosition { get; internal set; }

    /// <summary>Whether a touch has already counted this item out of its group.</summary>
    public bool CountedOut => countedOut;

    /// <summary>Marks the item as counted out; false when it already was.</summary>
    internal bool CountOut()
    {
        if (countedOut) return false;
        countedOut = true;
        return true;
    }
}
