using static Straddle.Track.TrackPartController;

namespace Straddle.Data.Rules;

/// <summary>
/// Every rule a level file is checked by, and the run of them that the loader, the <c>layout</c> and the
/// <c>check</c> verbs share. The order of the list is the order findings come in (the loader stops a launch
/// with the first error), so a new rule goes where its findings belong.
/// </summary>
public static class LevelRules
{
    /// <summary>The rules, in the order they report: whole-level rules first, then the part rules part by part.</summary>
    public static readonly IReadOnlyList<LevelRule> All =
    [
        new UsableValues(),
        new EndPlatformVariant(),
        new PartDimensions(),
        new SizeLimits(),
        new ContentTemplates(),
        new EmptyLevel(),
        new RailsWithinReach(),
        new TransitionWidths(),
        new CrossableButtedJoint(),
        new UncrossableButtedJoint(),
        new AutomaticTransition(),
        new SlideOntoClimb(),
        new RailsAfterWidening(),
        new TimedJoins(),
        new EndPlatformMidTrack(),
        new StepDownWithoutSteps(),
        new StepsOnNarrowDeck(),
        new EmptyStraight(),
        new SteepRotation(),
        new OffsetGap(),
        new OffsetDrift(),
        new UnknownBranch(),
        new DoubtfulBarriers(),
        new DoubtfulCollectibles(),
        new NoCopies(),
        new DuplicateName(),
    ];

    /// <summary>
    /// Every finding of <paramref name="rules"/> (by default <see cref="All"/>) on <paramref name="level"/>, named
    /// <paramref name="source"/>, in the order the rules report them; lines are left to the caller.
    /// </summary>
    public static List<LevelFinding> Run(LevelFile level, string source, IReadOnlyList<LevelRule>? rules = null)
    {
        rules ??= All;
        var found = new List<LevelFinding>();
        foreach (var rule in rules.OfType<WholeLevelRule>())
        {
            var before = found.Count;
            rule.Check(level, (field, reason) => found.Add(new LevelFinding(source, null, field, reason, rule.Severity)));
            if (rule.MustPassFirst && found.Count > before) return found;
        }
        var partRules = rules.OfType<PartRule>().ToList();
        if (partRules.Count > 0) Walk(level, partRules, source, found);
        return found;
    }

    /// <summary>Runs the part rules over each part as the track lays it, then over the end platform that follows the last.</summary>
    private static void Walk(LevelFile level, List<PartRule> rules, string source, List<LevelFinding> found)
    {
        var laid = TrackEnd.Start;
        var pitch = new TrackPitch();
        var names = new Dictionary<string, int>();
        for (var i = 0; i < level.plannedTrackParts.Length; i++)
        {
            var part = level.plannedTrackParts[i];
            var pitchIn = pitch.AtStartOf(part);
            var step = new PartStep(part, $"$.plannedTrackParts[{i}]", laid, pitchIn, names);
            foreach (var rule in rules) rule.Check(step, (field, reason) => found.Add(new LevelFinding(source, null, field, reason, rule.Severity)));
            if (part.repeat >= 0)
            {
                pitch.After(part, pitchIn);
                laid = TrackEnd.After(part);
            }
            if (part.partName.Length > 0) names.TryAdd(part.partName, i);
        }
        var end = new PartStep(new TrackPart { type = TrackPartType.EndPlatform, trackWidth = TrackWidth.Width_4 }, "$.plannedTrackParts", laid, 0, names, IsEndPlatform: true);
        foreach (var rule in rules)
            if (rule.ChecksEndPlatform) rule.Check(end, (field, reason) => found.Add(new LevelFinding(source, null, field, reason, rule.Severity)));
    }
}
