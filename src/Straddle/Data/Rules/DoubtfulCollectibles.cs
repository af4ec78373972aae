namespace Straddle.Data.Rules;

/// <summary>
/// Collectible groups that are never placed (on a section the part lays no piece in), whose values the game
/// quietly corrects, or arcs of no clear direction. Arcs that can never close are <see cref="ContentTemplates"/>' errors.
/// </summary>
public sealed class DoubtfulCollectibles : PartRule
{
    public override string Name => "collectibles placed as meant";
    public override Severity Severity => Severity.Warning;

    public override IReadOnlyList<string> Reads { get; } =
        ["collectibles[].enabled", "collectibles[].subPart", "collectibles[].collectibleGroupMultiplier", "collectibles[].isVerticalCurve", "collectibles[].repeat", "collectibles[].curveRadius", "collectibles[].repeatPositionInterval", "type", "preLength", "length", "postLength"];

    public override void Check(PartStep step, Action<string, string> report)
    {
        var part = step.Part;
        for (var c = 0; c < part.collectibles.Length; c++)
        {
            var group = part.collectibles[c];
            if (!group.enabled) continue;
            var field = $"{step.At}.collectibles[{c}]";
            if (!PartSections.LaysPiece(part, group.subPart))
                report($"{field}.subPart", $"this {part.type} part lays no piece in its {group.subPart} section: the group is never placed");
            if (group.collectibleGroupMultiplier < 2) report($"{field}.collectibleGroupMultiplier", "below 2: paid as 2");
            if (group.isVerticalCurve && group.repeat >= 1) Arc(group, field, report);
        }
    }

    private static void Arc(CollectibleGroup group, string field, Action<string, string> report)
    {
        var radius = MathF.Sqrt(group.curveRadius.Y * group.curveRadius.Y + group.curveRadius.Z * group.curveRadius.Z);
        // An interval the arc can never exceed is the content rule's error; these are the doubtful ones.
        if (group.repeatPositionInterval >= 2 * radius) return;
        if (group.repeatPositionInterval < 0) report($"{field}.repeatPositionInterval", "below 0: every item of the arc stands on the first");
        else if (group.curveRadius.Z == 0) report($"{field}.curveRadius", "a z of 0 puts the arc's centre straight below its first item: which way the arc runs is not defined");
    }
}
