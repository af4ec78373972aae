using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Straddle.Autoplay;

namespace Straddle.Desktop;

/// <summary>
/// The <c>play</c> verb's options for a fallible autopilot: <c>--fallible SEED [--reaction-ms D] [--aim-noise S]</c>,
/// each value checked with a one-line reason.
/// </summary>
internal sealed class FallibleOptions
{
    private readonly Option<int> seed = Number<int>("--fallible", "SEED", 0, int.MaxValue, "a whole number from 0",
        "The autopilot errs as a person does (late reactions, drifting aim, early lifts, late presses), from this seed");

    private readonly Option<float> reactionMs = Number<float>("--reaction-ms", "D", 0, FallibleSettings.MaxReactionMs,
        $"a number of milliseconds from 0 to {FallibleSettings.MaxReactionMs}",
        $"With --fallible: how late the pilot reacts, in milliseconds (default {FallibleSettings.DefaultReactionMs})");

    private readonly Option<float> aimNoise = Number<float>("--aim-noise", "S", 0, FallibleSettings.MaxAimNoise,
        $"a number of wheel units from 0 to {FallibleSettings.MaxAimNoise}",
        $"With --fallible: how far its aim strays, in wheel units (default {FallibleSettings.DefaultAimNoise})");

    /// <summary>The options, to add to the verb.</summary>
    public IEnumerable<Option> All => [seed, reactionMs, aimNoise];

    /// <summary>Refuses a fallible pilot without the autopilot, and its settings without --fallible.</summary>
    public void Validate(CommandResult result, Option<bool> autoplay)
    {
        var fallible = result.GetResult(seed) is not null;
        if (fallible && !result.GetValue(autoplay)) result.AddError("--fallible makes the autopilot err: use it with --autoplay.");
        if (!fallible && (result.GetResult(reactionMs) is not null || result.GetResult(aimNoise) is not null))
            result.AddError("--reaction-ms and --aim-noise set how the fallible pilot errs: give --fallible SEED too.");
    }

    /// <summary>The settings given, or null for the exact autopilot.</summary>
    public FallibleSettings? Read(ParseResult parse)
    {
        if (parse.GetResult(seed) is null) return null;
        return new FallibleSettings(parse.GetValue(seed),
            parse.GetResult(reactionMs) is null ? FallibleSettings.DefaultReactionMs : parse.GetValue(reactionMs),
            parse.GetResult(aimNoise) is null ? FallibleSettings.DefaultAimNoise : parse.GetValue(aimNoise));
    }

    /// <summary>An option taking one number from <paramref name="min"/> to <paramref name="max"/>, written the invariant way; anything else is refused saying what is <paramref name="wanted"/>.</summary>
    private static Option<T> Number<T>(string name, string helpName, double min, double max, string wanted, string description)
        where T : struct => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            var token = result.Tokens is [var only] ? only.Value : "";
            var whole = typeof(T) == typeof(int);
            if (double.TryParse(token, whole ? NumberStyles.AllowLeadingSign : NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                && double.IsFinite(v) && v >= min && v <= max)
                return (T)System.Convert.ChangeType(v, typeof(T), CultureInfo.InvariantCulture);
            result.AddError($"{name} must be {wanted}, got '{token}'.");
            return default;
        },
    };
}
