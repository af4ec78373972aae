using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data;

/// <summary>One planned track part of a level description.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the level file writes them.")]
public sealed class TrackPart
{
    public TrackPartType type = TrackPartType.Straight;
    public bool split;
    public TrackWidth trackWidth = TrackWidth.Width_4;
    public RailWidth railWidth = RailWidth.Width_1;
    public TrackWidth transToTrackWidth = TrackWidth.Width_4;
    public RailWidth transToRailWidth = RailWidth.Width_1;
    public float preLength;
    public float length = 1;
    public float postLength;
    public ArchRadius archRadius = ArchRadius.ArchRadius2;
    public ArchDegrees archDegrees = ArchDegrees.ArchDegrees5;
    public Vector3 offset;
    public bool overrideRotation;
    public float overrideRotationAngle;
    public bool invertArch;
    public int stepDownCount = 1;
    public float stepLength = 10;
    public string partName = "";
    public string connectToPartByName = "";
    public bool enableStartCap;
    public bool enableEndCap;
    public int repeat;
    public PhysicsBarrier[] physicsBarriers = Array.Empty<PhysicsBarrier>();
    public CollectibleGroup[] collectibles = Array.Empty<CollectibleGroup>();
    public bool showTutorial;
    public Vector3 tutorialTriggerPositionOffset;
}
