namespace Straddle.Data.Rules;

/// <summary>The size limits of <see cref="LevelLimits"/>: laid parts, pieces, reach, barrier units, collectibles, and pieces in one small space.</summary>
public sealed class SizeLimits : WholeLevelRule
{
    public override string Name => "a level that lays in moments and stays precise";
    public override Severity Severity => Severity.Error;

    public override IReadOnlyList<string> Reads { get; } =
        ["type", "repeat", "stepDownCount", "stepLength", "offset", "preLength", "length", "postLength", "trackWidth", "transToTrackWidth", "physicsBarriers", "collectibles",
         "split", "railWidth", "archRadius", "archDegrees", "invertArch", "overrideRotation", "overrideRotationAngle", "partName", "connectToPartByName",
         "enableStartCap", "enableEndCap"];

    public override void Check(LevelFile level, Action<string, string> report) => LevelLimits.Check(level, report);
}
