using Straddle.Content;
using Straddle.Data;
using static Straddle.Data.PhysicsBarrier;

namespace Straddle.Flow;

/// <summary>The barrier-unit templates and the moment a unit is first knocked.</summary>
public sealed partial class GameManager
{
    public PhysicsStackUnitController[] physicsStackUnits = Array.Empty<PhysicsStackUnitController>();

    /// <summary>A sleeping barrier unit was woken (the car or a falling neighbour hit it).</summary>
    public event Action<PhysicsStackUnitController>? BarrierUnitKnocked;

    /// <summary>The first template in <see cref="physicsStackUnits"/> of that kind, or null.</summary>
    public PhysicsStackUnitController? GetPhysicsStackUnitPrefab(StackUnit stackUnit)
    {
        foreach (var prefab in physicsStackUnits)
            if (prefab.stackUnit == stackUnit) return prefab;
        return null;
    }

    internal void OnBarrierUnitKnocked(PhysicsStackUnitController unit) => BarrierUnitKnocked?.Invoke(unit);
}
