using Straddle.Car;
using Straddle.Content;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.UI;
using Straddle.Flow;
using Straddle.Progress;

namespace Straddle.Audio;

/// <summary>The game's sounds: cues at the game's moments, the engine note every frame, and the player's mute choice.</summary>
public sealed class SoundCues(GameManager game)
{
#pragma warning disable IDE1006 // designer fields: the scene file's gameManager values and the game's designer vocabulary
    /// <summary>What the game sounds like this scene; the desktop host listens to it.</summary>
    public readonly GameSounds sounds = new();

    public UIImage? muteButtonImage;
#pragma warning restore IDE1006
    private Rigidbody? engineBody;

    /// <summary>The track content's moments sound as they happen: pickups, a group's bonus, each knocked barrier unit.</summary>
    public void Listen(ContentLedger content)
    {
        content.CollectibleCollected += (item, order) => PlaySound(PickupCue(item.type), order - 1);
        content.GroupCompleted += (counter, _) => PlaySound(SoundCue.GroupBonus, counter.groupSize);
        content.BarrierUnitKnocked += _ => PlaySound(SoundCue.BarrierKnocked);
    }

    private static SoundCue PickupCue(CollectibleController.CollectibleType type) => type switch
    {
        CollectibleController.CollectibleType.Gem => SoundCue.GemPickup,
        CollectibleController.CollectibleType.Key => SoundCue.KeyPickup,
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
        var saved = new SavedProgress(game.Scene.Services.Store);
        saved.Muted = !sounds.Muted;
        ApplySavedMute();
    }

    /// <summary>Takes the saved mute choice, and shows it on the speaker button.</summary>
    public void ApplySavedMute()
    {
        sounds.Muted = new SavedProgress(game.Scene.Services.Store).Muted;
        if (muteButtonImage is not null) muteButtonImage.Icon = sounds.Muted ? UIIcon.SpeakerMuted : UIIcon.Speaker;
    }

    /// <summary>
    /// The engine note follows the body's speed and the held pointer; a frozen body (tutorial, captured) or a
    /// stopped clock is silent, and after the outcome (<paramref name="decided"/>) nobody is driving.
    /// </summary>
    public void UpdateEngineNote(CarController? car, Node? body, bool decided)
    {
        if (car is null || body is null)
        {
            sounds.SetEngine(default);
            return;
        }
        if (engineBody is null || engineBody.SceneObject != body.Owner) engineBody = body.Owner.GetComponent<Rigidbody>();
        var running = game.Time.TimeScale > 0f && engineBody is { IsKinematic: false };
        var speed = running ? engineBody!.Velocity.Length() : 0f;
        var throttle = running && car.allowTouchInput && !decided && game.Scene.Pointer.Held;
        sounds.SetEngine(new EngineNote(speed, throttle));
    }
}
