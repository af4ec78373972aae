using Straddle.Audio;
using Straddle.Engine.Physics;
using Straddle.Engine.UI;

namespace Straddle.Flow;

/// <summary>The game's sounds: cues at the game's moments, the engine note every frame, and the player's mute choice.</summary>
public sealed partial class GameManager
{
    /// <summary>What the game sounds like this scene; the desktop host listens to it.</summary>
    public readonly GameSounds sounds = new();

    public UIImage? muteButtonImage;
    private Rigidbody? engineBody;

    /// <summary>The track content's moments sound as they happen: pickups, a group's bonus, each knocked barrier unit.</summary>
    public GameManager()
    {
        softLock = new SoftLockWatch(this);
        CollectibleCollected += (item, order) => PlaySound(PickupCue(item.type), order - 1);
        GroupCompleted += (counter, _) => PlaySound(SoundCue.GroupBonus, counter.groupSize);
        BarrierUnitKnocked += _ => PlaySound(SoundCue.BarrierKnocked);
    }

    private static SoundCue PickupCue(Content.CollectibleController.CollectibleType type) => type switch
    {
        Content.CollectibleController.CollectibleType.Gem => SoundCue.GemPickup,
        Content.CollectibleController.CollectibleType.Key => SoundCue.KeyPickup,
        _ => SoundCue.CoinPickup,
    };

    /// <summary>Raises a sound cue; content code calls this at its moment (index as <see cref="SoundEvent.Index"/> describes).</summary>
    public void PlaySound(SoundCue cue, int index = 0) => sounds.Raise(cue, index);

    /// <summary>Wraps a button's action so the tap clicks first.</summary>
    public Action Clicking(Action action) => () =>
    {
        PlaySound(SoundCue.ButtonClick);
        action();
    };

    /// <summary>Mutes or unmutes the sound and keeps the choice in the save data (the M key and the speaker button).</summary>
    public void ToggleMute()
    {
        Scene.Services.Store.SetInt(Keys.Muted, sounds.Muted ? 0 : 1);
        ApplySavedMute();
    }

    private void ApplySavedMute()
    {
        sounds.Muted = Scene.Services.Store.GetInt(Keys.Muted, 0) == 1;
        if (muteButtonImage is not null) muteButtonImage.Icon = sounds.Muted ? UIIcon.SpeakerMuted : UIIcon.Speaker;
    }

    /// <summary>
    /// The engine note follows the body's speed and the held pointer; a frozen body (tutorial, captured) or a
    /// stopped clock is silent, and after the outcome nobody is driving.
    /// </summary>
    private void UpdateEngineNote()
    {
        var car = activeLivePlayerCar;
        if (car is null || transformToTrack is null)
        {
            sounds.SetEngine(default);
            return;
        }
        if (engineBody is null || engineBody.SceneObject != transformToTrack.Owner) engineBody = transformToTrack.Owner.GetComponent<Rigidbody>();
        var running = Time.TimeScale > 0f && engineBody is { IsKinematic: false };
        var speed = running ? engineBody!.Velocity.Length() : 0f;
        var throttle = running && car.allowTouchInput && !levelWon && !levelFailed && Scene.Pointer.Held;
        sounds.SetEngine(new EngineNote(speed, throttle));
    }
}
