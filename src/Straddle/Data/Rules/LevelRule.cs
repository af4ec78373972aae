namespace Straddle.Data.Rules;

/// <summary>
/// One check of a level file: its name, how much a finding of it weighs, and the fields it reads. A new rule is
/// one small class of either kind below, listed in <see cref="LevelRules.All"/>, which the loader, the
/// <c>layout</c> and the <c>check</c> verbs all run.
/// </summary>
public abstract class LevelRule
{
    /// <summary>What the rule looks for, in a designer's words.</summary>
    public abstract string Name { get; }

    /// <summary>The weight of every finding the rule reports.</summary>
    public abstract Severity Severity { get; }

    /// <summary>The fields the rule reads: level fields by name, a part's fields relative to its entry in <c>plannedTrackParts</c>.</summary>
    public abstract IReadOnlyList<string> Reads { get; }
}

/// <summary>A rule that looks at the whole level at once.</summary>
public abstract class WholeLevelRule : LevelRule
{
    /// <summary>
    /// True when the rules after this one need it passed to read the level at all: when it reports anything,
    /// they do not run.
    /// </summary>
    public virtual bool MustPassFirst => false;

    /// <summary>Reports each fault through <paramref name="report"/>, which takes the field's JSON path and the reason.</summary>
    public abstract void Check(LevelFile level, Action<string, string> report);
}

/// <summary>
/// A rule that looks at one part at a time, as the track is laid. All part rules run in one walk over the parts
/// after the whole-level rules, so their findings come part by part in list order.
/// </summary>
public abstract class PartRule : LevelRule
{
    /// <summary>True when the rule also looks at the end platform every level lays after its last part.</summary>
    public virtual bool ChecksEndPlatform => false;

    /// <summary>Reports each fault of the part at <paramref name="step"/> through <paramref name="report"/> (field's JSON path, reason).</summary>
    public abstract void Check(PartStep step, Action<string, string> report);
}
