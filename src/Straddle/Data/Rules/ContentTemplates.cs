using Straddle.Content;
using Straddle.Templates;
using static Straddle.Data.PhysicsBarrier;

namespace Straddle.Data.Rules;

/// <summary>
/// A level's barriers and collectibles can be placed: every unit and item kind it names has a template, and
/// every vertical curve of items can be laid out (its spacing is shorter than the curve's diameter, and the
/// scene has the scratch nodes the layout needs). Reports the first fault only.
/// </summary>
public sealed class ContentTemplates(ContentTemplates.Catalogue catalogue) : WholeLevelRule
{
    /// <summary>What the game scene offers the content of a level.</summary>
    public sealed record Catalogue(Func<StackUnit, bool> HasStackUnit, Func<CollectibleController.CollectibleType, bool> HasCollectible, int UtilTransforms);

    /// <summary>The templates and scratch nodes of the game's own scene.</summary>
    public static readonly Catalogue Shipped = new(StackUnitTemplates.Provides, CollectibleTemplates.Provides, CollectibleTemplates.CurveNodes);

    public ContentTemplates()
        : this(Shipped)
    {
    }

    public override string Name => "barriers and collectibles the game can place";
    public override Severity Severity => Severity.Error;

    public override IReadOnlyList<string> Reads { get; } =
        ["physicsBarriers[].stackUnit", "collectibles[].collectibleType", "collectibles[].enabled", "collectibles[].isVerticalCurve", "collectibles[].repeat", "collectibles[].curveRadius", "collectibles[].repeatPositionInterval"];

    public override void Check(LevelFile level, Action<string, string> report)
    {
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
            if (Fault(level.plannedTrackParts[i]) is { } fault)
            {
                report($"$.plannedTrackParts[{i}].{fault.Field}", fault.Reason);
                return;
            }
    }

    private (string Field, string Reason)? Fault(TrackPart part)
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
            if (catalogue.UtilTransforms < CollectibleTemplates.CurveNodes)
                return ($"collectibles[{j}].isVerticalCurve", $"a vertical curve needs {CollectibleTemplates.CurveNodes} utility nodes in the scene, it has {catalogue.UtilTransforms}");
        }
        return null;
    }
}
