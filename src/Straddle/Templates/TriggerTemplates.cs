using System.Numerics;
using Straddle.Car;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Track;

namespace Straddle.Templates;

/// <summary>The invisible trigger volumes the car body meets along the track, and the track part template.</summary>
public static class TriggerTemplates
{
    /// <summary>Tag of the tutorial trigger that the car body recognises.</summary>
    public const string ShowTutorialTag = "ShowTutorial";

    /// <summary>An axle-state trigger: a thin wall across any track width, tall enough for the car body.</summary>
    public static AxleStateTrackingTriggerController AxleStateTrigger()
    {
        var root = new SceneObject("axleStateTrackingTrigger");
        var trigger = root.AddComponent<AxleStateTrackingTriggerController>();
        trigger.collider = Volume(root, new Vector3(18, 4, 0.5f), new Vector3(0, 1.5f, 0));
        return trigger;
    }

    /// <summary>The tutorial trigger, tagged so the car body pauses for the tutorial.</summary>
    public static SceneObject ShowTutorialTrigger()
    {
        var root = new SceneObject("showTutorialTrigger") { Tag = ShowTutorialTag };
        Volume(root, new Vector3(18, 4, 0.5f), new Vector3(0, 1.5f, 0));
        return root;
    }

    /// <summary>The template of every laid track part: an empty object with its controller.</summary>
    public static TrackPartController TrackPart() => new SceneObject("TrackPart").AddComponent<TrackPartController>();

    private static BoxCollider Volume(SceneObject root, Vector3 size, Vector3 center)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }
}
