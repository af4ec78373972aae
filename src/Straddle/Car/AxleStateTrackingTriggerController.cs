using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Track;

namespace Straddle.Car;

/// <summary>
/// A trigger at the start of a track part that tells the car the width of the track ahead and whether it is
/// split, so the car knows when its axles may rest on the rails. Fires once per level.
/// </summary>
public sealed class AxleStateTrackingTriggerController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public TrackPartController.TrackWidth trackWidth = TrackPartController.TrackWidth.Width_2;
    public bool split;
    public bool enableAxleStateTracking;
    public float trackWidthFloat;
    public Collider collider = null!;
#pragma warning restore IDE1006

    /// <summary>Stores the width ahead and whether it is split; tracking follows the split flag.</summary>
    public void InitTrigger(TrackPartController.TrackWidth trackWidth, float trackWidthFloat, bool split)
    {
        this.trackWidth = trackWidth;
        this.trackWidthFloat = trackWidthFloat;
        this.split = split;
        enableAxleStateTracking = split;
    }

    /// <summary>Switches the trigger's collider off so it fires only once.</summary>
    public void OnHit() => collider.Enabled = false;
}
