using Straddle.Car;
using Straddle.Data;
using Straddle.EndPlatform;
using Straddle.Engine;
using Straddle.Flow;

namespace Straddle.Track;

/// <summary>
/// The root of a level: lays out the whole track in one pass (start straight, every planned part and its
/// repeats, the end platform), keeps the current end of the track, the laid parts, the axle-state triggers and
/// the lowest point reached, which gives the fail line.
/// </summary>
public sealed class LevelController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public GameManager gameManager = null!;
    public LevelKit kit = null!;
    public TrackPart[] plannedTrackParts = Array.Empty<TrackPart>();
    public List<TrackPartController> trackParts = new();
    public List<AxleStateTrackingTriggerController> axleStateTriggers = new();
    public Node currentTrackEndTransform = null!;
    public EndPlatformController? levelEndPlatform;
    public int endPlatformVariantIndex;
#pragma warning restore IDE1006
    private readonly float startSectionLength = 40;
    private readonly float carLength = 6;
    private float trackLowPoint;

    /// <summary>The lowest height any piece reported so far.</summary>
    public float TrackLowPoint => trackLowPoint;

    /// <summary>The height below which the car has fallen off: the lowest point of the track less the game's padding.</summary>
    public float FailLine => trackLowPoint - gameManager.trackLowPointPadding;

    /// <summary>Lays out the whole level from <paramref name="kit"/>, with the designer values of <paramref name="gameManager"/>.</summary>
    public void InitLevel(GameManager gameManager, LevelKit kit)
    {
        this.gameManager = gameManager;
        this.kit = kit;
        trackParts.Clear();
        Scene.CreateObject("MeshesToCombine", Node);
        InstatiateStartingSection();
        foreach (var entry in plannedTrackParts)
            for (var copy = 0; copy < entry.repeat + 1; copy++)
                LayPlannedPart(entry);
        InstatiateEndPlatform();
        EnableAxleStateTriggers(false);
    }

    /// <summary>Creates the level start point 40 units behind the origin and lays the 46-unit start straight.</summary>
    public void InstatiateStartingSection()
    {
        var start = Scene.CreateObject("levelStartPoint", Node).Node;
        start.Position = System.Numerics.Vector3.Zero;
        start.Translate(new System.Numerics.Vector3(0, 0, -startSectionLength));
        currentTrackEndTransform = start;
        LayPart(new TrackPart
        {
            split = false,
            trackWidth = TrackPartController.TrackWidth.Width_4,
            length = startSectionLength + carLength,
            type = TrackPartController.TrackPartType.Straight,
        });
    }

    /// <summary>Lays the end-platform part and initialises the first end platform among its pieces.</summary>
    public void InstatiateEndPlatform()
    {
        var part = LayPart(new TrackPart
        {
            split = false,
            trackWidth = TrackPartController.TrackWidth.Width_4,
            type = TrackPartController.TrackPartType.EndPlatform,
        });
        foreach (var piece in part.rawParts)
            if (piece.SceneObject.GetComponent<EndPlatformController>() is { } platform)
            {
                levelEndPlatform = platform;
                platform.InitEndPlatform(this);
                break;
            }
    }

    /// <summary>The first laid part named <paramref name="name"/> (exact, case-sensitive), or null.</summary>
    public TrackPartController? GetTrackPartByName(string name) => trackParts.FirstOrDefault(p => p.entry.partName == name);

    /// <summary>The part laid last, or null before any.</summary>
    public TrackPartController? GetLastTrackPart() => trackParts.Count > 0 ? trackParts[^1] : null;

    /// <summary>Whether a part of <paramref name="nextPartTrackWidth"/> needs a width transition in front of it.</summary>
    public bool IsTransitionRequiredForNextPart(TrackPartController.TrackWidth nextPartTrackWidth)
    {
        var last = GetLastTrackPart();
        return last is not null && last.entry.type != TrackPartController.TrackPartType.Transition && last.trackWidth != nextPartTrackWidth;
    }

    /// <summary>Passes the win on to the running game.</summary>
    public void OnWin() => kit.Play.OnWin();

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
    internal TrackPartController LayPlannedPart(TrackPart entry) => LayPart(entry);

    private TrackPartController LayPart(TrackPart entry)
    {
        var part = Scene.Instantiate(kit.Templates.trackPartPrefab, Node);
        part.InitTrackPart(this, entry);
        currentTrackEndTransform = part.endPoint;
        trackParts.Add(part);
        return part;
    }
}
