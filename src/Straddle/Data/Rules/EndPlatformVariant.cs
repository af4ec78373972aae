using Straddle.Templates;

namespace Straddle.Data.Rules;

/// <summary>The level ends on an end platform that exists.</summary>
public sealed class EndPlatformVariant : WholeLevelRule
{
    public override string Name => "an end platform that exists";
    public override Severity Severity => Severity.Error;
    public override IReadOnlyList<string> Reads { get; } = ["endPlatformVariantIndex"];

    public override void Check(LevelFile level, Action<string, string> report)
    {
        if (level.endPlatformVariantIndex < 0 || level.endPlatformVariantIndex >= EndPlatformTemplates.VariantCount)
            report("$.endPlatformVariantIndex", $"must be 0 to {EndPlatformTemplates.VariantCount - 1}");
    }
}
