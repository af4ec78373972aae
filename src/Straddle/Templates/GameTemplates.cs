using Straddle.Flow;

namespace Straddle.Templates;

/// <summary>Hands the game manager every template it places: pieces (straights, arches, holes, transitions), caps, triggers, the track part, end platforms, the car, barrier units and collectibles.</summary>
public static class GameTemplates
{
    /// <summary>Fills the game manager's template fields.</summary>
    public static void Assign(GameManager gameManager, TrackMaterials materials)
    {
        gameManager.trackPartPrefab = TriggerTemplates.TrackPart();
        gameManager.straightPrefab = PieceTemplates.Straight(materials);
        gameManager.straightNarrowColliderLeftSidePrefab = PieceTemplates.Straight(materials, "straightNarrowColliderLeftSidePrefab");
        gameManager.straightNarrowColliderRightSidePrefab = PieceTemplates.Straight(materials, "straightNarrowColliderRightSidePrefab");
        gameManager.axleStateTrackingTriggerPrefab = TriggerTemplates.AxleStateTrigger();
        gameManager.showTutorialTriggerPrefab = TriggerTemplates.ShowTutorialTrigger();
        gameManager.archPrefabs = ArchTemplates.All(materials).ToArray();
        gameManager.holePrefabs = HoleTemplates.All(materials).ToArray();
        gameManager.transitions = TransitionTemplates.All(materials).ToArray();
        gameManager.endCaps = PieceTemplates.EndCaps(materials).ToArray();
        gameManager.endPlatforms = EndPlatformTemplates.All(materials).ToArray();
        gameManager.carPrefabs = new[] { CarTemplate.Build() };
        gameManager.physicsStackUnits = StackUnitTemplates.All(new Engine.Rendering.Material("Barrier", Engine.Rendering.Color.White)).ToArray();
        gameManager.collectiblePrefabs = CollectibleTemplates.All().ToArray();
    }
}
