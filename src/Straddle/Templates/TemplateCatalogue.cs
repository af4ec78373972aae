using Straddle.Car;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Track;
using static Straddle.Data.PhysicsBarrier;

namespace Straddle.Templates;

/// <summary>
/// Every template a level is laid from: pieces (straights, arches, holes, transitions), caps, triggers, the track
/// part, end platforms, the car, barrier units and collectibles. Built once per scene; placing copies them.
/// </summary>
public sealed class TemplateCatalogue
{
#pragma warning disable IDE1006 // the templates by the names of the game's designer vocabulary, which the layout report prints
    public TrackPartController trackPartPrefab = null!;
    public RawTrackPartController straightPrefab = null!;
    public RawTrackPartController straightNarrowColliderRightSidePrefab = null!;
    public RawTrackPartController straightNarrowColliderLeftSidePrefab = null!;
    public AxleStateTrackingTriggerController axleStateTrackingTriggerPrefab = null!;
    public SceneObject showTutorialTriggerPrefab = null!;
    public RawTrackPartController[] archPrefabs = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] holePrefabs = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] transitions = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] endCaps = Array.Empty<RawTrackPartController>();
    public RawTrackPartController[] endPlatforms = Array.Empty<RawTrackPartController>();
    public CarController[] carPrefabs = Array.Empty<CarController>();
    public PhysicsStackUnitController[] physicsStackUnits = Array.Empty<PhysicsStackUnitController>();
    public CollectibleController[] collectiblePrefabs = Array.Empty<CollectibleController>();
#pragma warning restore IDE1006

    /// <summary>The game's templates, their pieces drawn with <paramref name="materials"/>.</summary>
    public static TemplateCatalogue Build(TrackMaterials materials) => new()
    {
        trackPartPrefab = TriggerTemplates.TrackPart(),
        straightPrefab = PieceTemplates.Straight(materials),
        straightNarrowColliderLeftSidePrefab = PieceTemplates.Straight(materials, "straightNarrowColliderLeftSidePrefab"),
        straightNarrowColliderRightSidePrefab = PieceTemplates.Straight(materials, "straightNarrowColliderRightSidePrefab"),
        axleStateTrackingTriggerPrefab = TriggerTemplates.AxleStateTrigger(),
        showTutorialTriggerPrefab = TriggerTemplates.ShowTutorialTrigger(),
        archPrefabs = ArchTemplates.All(materials).ToArray(),
        holePrefabs = HoleTemplates.All(materials).ToArray(),
        transitions = TransitionTemplates.All(materials).ToArray(),
        endCaps = PieceTemplates.EndCaps(materials).ToArray(),
        endPlatforms = EndPlatformTemplates.All(materials).ToArray(),
        carPrefabs = new[] { CarTemplate.Build() },
        physicsStackUnits = StackUnitTemplates.All(new Engine.Rendering.Material("Barrier", Engine.Rendering.Color.White)).ToArray(),
        collectiblePrefabs = CollectibleTemplates.All().ToArray(),
    };

    /// <summary>The first template in <see cref="physicsStackUnits"/> of that kind, or null.</summary>
    public PhysicsStackUnitController? GetPhysicsStackUnitPrefab(StackUnit stackUnit)
    {
        foreach (var prefab in physicsStackUnits)
            if (prefab.stackUnit == stackUnit) return prefab;
        return null;
    }

    /// <summary>The first template in <see cref="collectiblePrefabs"/> of that type, or null.</summary>
    public CollectibleController? GetCollectiblePrefab(CollectibleController.CollectibleType collectibleType)
    {
        foreach (var prefab in collectiblePrefabs)
            if (prefab.type == collectibleType) return prefab;
        return null;
    }
}
