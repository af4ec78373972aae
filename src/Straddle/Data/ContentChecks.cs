using Straddle.Content;
using Straddle.Templates;
using static Straddle.Data.PhysicsBarrier;

namespace Straddle.Data;

/// <summary>
/// The checks on a level's barriers and collectibles: every unit and item kind it names has a template, and
/// every vertical curve of items can be laid out (its spacing is shorter than the curve's diameter, and the
/// scene has the scratch nodes the layout needs).
/// </summary>
public static class ContentChecks
{
    /// <summary>What the game scene offers the content of a level.</summary>
    public sealed record Catalogue(Func<StackUnit, bool> HasStackUnit, Func<CollectibleController.CollectibleType, bool> HasCollectible, int UtilTransforms);

    /// <summary>The templates and scratch nodes of the game's own scene.</summary>
    public static readonly Catalogue Shipped = new(StackUnitTemplates.Provides, CollectibleTemplates.Provides, CollectibleTemplates.CurveNodes);

    /// <summary>Throws a <see cref="LevelFileException"/> naming the first barrier or collectible field at fault.</summary>
    public static void Check(LevelFile level, string source, Catalogue? catalogue = null)
    {
        catalogue ??= Shipped;
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
            if (Fault(level.plannedTrackParts[i], catalogue) is { } fault)
                throw new LevelFileException(source, null, $"$.plannedTrackParts[{i}].{fault.Field}", fault.Reason);
    }

    private static (string Field, string Reason)? Fault(TrackPart part, Catalogue catalogue)
    {
        for (var j = 0; j < part.physicsBarriers.Length; j++)
            if (!catalogue.HasStackUnit(part.physicsBarriers[j].stackUnit))
                return ($"physicsBarriers[{j}].stackUnit", $"no barrier unit template for '{part.physicsBarriers[j].stackUnit}'");
        for (var j = 0; j < part.collectibles.Length; j++)
        {
            var g = part.collectibles[j];
            if (!catalogue.HasCollectible(g.collectibleType))
                return ($"collectibles[{j}].collectibleType", $"no collectible template for '{g.collectibleType}'");
            if (!g.enabled || !g.isVerticalCurve || g.repeat < 1) continue;
            var diameter = 2 * MathF.Sqrt(g.curveRadius.Y * g.curveRadius.Y + g.curveRadius.Z * g.curveRadius.Z);
            if (g.repeatPositionInterval >= diameter)
                return ($"collectibles[{j}].repeatPositionInterval",
                    $"a vertical curve of radius {diameter / 2:0.###} (from curveRadius y and z) cannot space its items {g.repeatPositionInterval:0.###} apart: the spacing must be less than {diameter:0.###}");
            if (catalogue.UtilTransforms < 3)
                return ($"collectibles[{j}].isVerticalCurve", $"a vertical curve needs 3 utility nodes in the scene, it has {catalogue.UtilTransforms}");
        }
        return null;
    }
}
