using Straddle.Car;
using Straddle.Data;
using Straddle.EndPlatform;
using Straddle.Engine;
using Straddle.Flow;

namespace Straddle.Track;

/// <summary>
/// The root of a level: lays out the whole track in one pass (start straight, every planned part and its
/// repeats, the end platform), keeps the current end of the track, the laid parts, the axle-state triggers and
/// the lowest point reached, and sets the game manager's fail height from it.
/// </summary>
public sealed class LevelController : Component
{
    public GameManager gameManager = null!;
    public TrackPart[] plannedTrackParts = Array.Empty<TrackPart>();
    public List<TrackPartController> trackParts = new();
    public List<AxleStateTrackingTriggerController> axleStateTriggers = new();
    public Node currentTrackEndTransform = null!;
    public EndPlatformController? levelEndPlatform;
    public int endPlatformVariantIndex;
    private readonly float startSectionLength = 40;
    private readonly float carLength = 6;
    private float trackLowPoint;

    /// <summary>The lowest height any piece reported so far.</summary>
    public float TrackLowPoint => trackLowPoint;

    /// <summary>Lays out the whole level for <paramref name="gameManager"/>.</summary>
    public void InitLevel(GameManager gameManager)
    {
        this.gameManager = gameManager;
        trackParts.Clear();
        Scene.CreateObject("MeshesToCombine", Node);
        InstatiateStartingSection();
        foreach (var entry in plannedTrackParts)
            for (var copy = 0; copy < entry.repeat + 1; copy++)
                LayPlannedPart(entry);
        InstatiateEndPlatform();
        EnableAxleStateTriggers(false);
        gameManager.failWhenFallenBelow = trackLowPoint - gameManager.trackLowPointPadding;
    }

    /// <summary>Creates the level start point 40 units behind the origin and lays the 46-unit start straight.</summary>
    public void InstatiateStartingSection()
    {
        var start = Scene.CreateObject("levelStartPoint", Node).Node;
        start.Position = System.Numerics.Vector3.Zero;
        start.Translate(new System.Numerics.Vector3(0, 0, -startSectionLength));
        currentTrackEndTransform = start;
        LayPart(part =>
        {
            part.split = false;
            part.trackWidth = TrackPartController.TrackWidth.Width_4;
            part.length = startSectionLength + carLength;
            part.type = TrackPartController.TrackPartType.Straight;
        });
    }

    /// <summary>Lays the end-platform part and initialises the first end platform among its pieces.</summary>
    public void InstatiateEndPlatform()
    {
        var part = LayPart(p =>
        {
            p.split = false;
            p.trackWidth = TrackPartController.TrackWidth.Width_4;
            p.type = TrackPartController.TrackPartType.EndPlatform;
        });
        foreach (var piece in part.rawParts)
            if (piece.SceneObject.GetComponent<EndPlatformController>() is { } platform)
            {
                levelEndPlatform = platform;
                platform.InitEndPlatform(gameManager, this);
                break;
            }
    }

    /// <summary>The first laid part named <paramref name="name"/> (exact, case-sensitive), or null.</summary>
    public TrackPartController? GetTrackPartByName(string name) => trackParts.FirstOrDefault(p => p.partName == name);

    /// <summary>The part laid last, or null before any.</summary>
    public TrackPartController? GetLastTrackPart() => trackParts.Count > 0 ? trackParts[^1] : null;

    /// <summary>Whether a part of <paramref name="nextPartTrackWidth"/> needs a width transition in front of it.</summary>
    public bool IsTransitionRequiredForNextPart(TrackPartController.TrackWidth nextPartTrackWidth)
    {
        var last = GetLastTrackPart();
        return last is not null && last.type != TrackPartController.TrackPartType.Transition && last.trackWidth != nextPartTrackWidth;
    }

    /// <summary>Passes the win on to the game manager.</summary>
    public void OnWin() => gameManager.OnWin();

    /// <summary>Switches every axle-state trigger's object on or off, in list order.</summary>
    public void EnableAxleStateTriggers(bool enable)
    {
        foreach (var trigger in axleStateTriggers) trigger.SceneObject.SetActive(enable);
    }

    /// <summary>Keeps <paramref name="y"/> when it is lower than every height reported before.</summary>
    public void SetTrackLowPoint(float y)
    {
        if (y < trackLowPoint) trackLowPoint = y;
    }

    /// <summary>Lays one copy of a planned entry at the current end of the track (or at its named part).</summary>
    internal TrackPartController LayPlannedPart(TrackPart entry) => LayPart(part => CopyEntry(entry, part));

    private TrackPartController LayPart(Action<TrackPartController> configure)
    {
        var part = Scene.Instantiate(gameManager.trackPartPrefab, Node);
        configure(part);
        part.InitTrackPart(this);
        currentTrackEndTransform = part.endPoint;
        trackParts.Add(part);
        return part;
    }

    private static void CopyEntry(TrackPart entry, TrackPartController part)
    {
        part.archDegrees = entry.archDegrees;
        part.archRadius = entry.archRadius;
        part.preLength = entry.preLength;
        part.length = entry.length;
        part.postLength = entry.postLength;
        part.offset = entry.offset;
        part.overrideRotation = entry.overrideRotation;
        part.overrideRotationAngle = entry.overrideRotationAngle;
        part.railWidth = entry.railWidth;
        part.split = entry.split;
        part.trackWidth = entry.trackWidth;
        part.type = entry.type;
        part.invertArch = entry.invertArch;
        part.stepDownCount = entry.stepDownCount;
        part.stepLength = entry.stepLength;
        part.transToTrackWidth = entry.transToTrackWidth;
        part.transToRailWidth = entry.transToRailWidth;
        part.partName = entry.partName;
        part.connectToPartByName = entry.connectToPartByName;
        part.enableStartCap = entry.enableStartCap;
        part.enableEndCap = entry.enableEndCap;
        part.physicsBarriers = entry.physicsBarriers;
        part.collectibles = entry.collectibles;
        part.showTutorial = entry.showTutorial;
        part.tutorialTriggerPositionOffset = entry.tutorialTriggerPositionOffset;
    }
}
