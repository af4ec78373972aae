using Straddle.Templates;
using static Straddle.Track.TrackPartController;
using TrackPart = Straddle.Data.TrackPart;

namespace Straddle.Data;

/// <summary>
/// How steeply the track climbs as a level is laid, part by part, in degrees (negative: falling): arches turn
/// it, rises, falls, bumps and dips come back to where they started, a rotation override sets it, and a part
/// attached by name starts at the pitch of the part it names.
/// </summary>
public sealed class TrackPitch
{
    /// <summary>Pitches closer to level than this count as level.</summary>
    public const float Level = 0.5f;

    private readonly Dictionary<string, float> named = new();
    private float current;

    /// <summary>The pitch at the start of <paramref name="part"/>, before it is laid.</summary>
    public float AtStartOf(TrackPart part)
    {
        if (part.overrideRotation) return -part.overrideRotationAngle; // a positive angle turns the nose down
        return part.connectToPartByName.Length > 0 && named.TryGetValue(part.connectToPartByName, out var there) ? there : current;
    }

    /// <summary>Moves on past every copy of <paramref name="part"/>, which started at <paramref name="pitchIn"/>.</summary>
    public void After(TrackPart part, float pitchIn)
    {
        var turn = part.type == TrackPartType.Arch ? (part.invertArch ? -1 : 1) * ArchTemplates.Degrees(part.archDegrees) : 0;
        current = pitchIn + turn * (part.repeat + 1);
        if (part.partName.Length > 0) named.TryAdd(part.partName, pitchIn + turn);
    }

    /// <summary>The pitch of the straight that <paramref name="part"/> lays in <paramref name="section"/>, when it starts at <paramref name="pitchIn"/>.</summary>
    public static float OfSection(TrackPart part, SubPart section, float pitchIn)
    {
        var angle = ArchTemplates.Degrees(part.archDegrees);
        return (part.type, section) switch
        {
            (TrackPartType.Rise, SubPart.Length) => pitchIn + angle,
            (TrackPartType.Fall, SubPart.Length) => pitchIn - angle,
            (TrackPartType.Arch, SubPart.PostLength) => pitchIn + (part.invertArch ? -angle : angle),
            _ => pitchIn,
        };
    }
}
