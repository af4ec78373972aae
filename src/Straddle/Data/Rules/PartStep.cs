namespace Straddle.Data.Rules;

/// <summary>One part as the walk over a level reaches it, with what the parts laid before it leave.</summary>
/// <param name="Part">The part; for the end platform, a whole deck of width 4.</param>
/// <param name="At">The part's JSON path; for the end platform, <c>$.plannedTrackParts</c>.</param>
/// <param name="Before">What the track laid so far ends with.</param>
/// <param name="PitchIn">How steeply the track climbs where the part starts, in degrees (negative: falling).</param>
/// <param name="Names">The part names given so far, each with the index of the first part to give it.</param>
/// <param name="IsEndPlatform">True for the end platform every level lays after its last part.</param>
public sealed record PartStep(TrackPart Part, string At, TrackEnd Before, float PitchIn, IReadOnlyDictionary<string, int> Names, bool IsEndPlatform = false);
