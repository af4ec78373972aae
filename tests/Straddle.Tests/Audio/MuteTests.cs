using Straddle.Audio;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Audio;

public class MuteTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "straddle-mute-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A fresh start of the program on the save data in <see cref="folder"/>, one frame run.</summary>
    private (SceneManager Manager, ScriptedPointer Pointer) Start()
    {
        var pointer = new ScriptedPointer();
        var manager = GameBoot.CreateManager(Services.InDataFolder(folder, pointer, new RecordingHaptics(), new GameRandom(1)), Support.GameFixture.Data);
        manager.Tick(1f / 60f);
        return (manager, pointer);
    }

    [Fact]
    public void The_speaker_button_mutes_without_starting_the_level_or_the_car_and_the_choice_survives_a_restart()
    {
        var (manager, pointer) = Start();
        var game = GameManagerOf(manager);
        var heard = new List<SoundCue>();
        game.soundCues.sounds.Raised += e => heard.Add(e.Cue);
        Assert.False(game.soundCues.sounds.Muted);

        // A press held for a tenth of a second, as a mouse click is.
        var speaker = game.soundCues.muteButtonImage!.SceneObject.GetComponent<UIRect>()!.PointerCenter();
        pointer.Hold(6, speaker).Hold(1, speaker, isDown: false);
        for (var i = 0; i < 7; i++) manager.Tick(1f / 60f);
        Assert.True(game.soundCues.sounds.Muted);
        Assert.Equal(UIIcon.SpeakerMuted, game.soundCues.muteButtonImage!.Icon);
        Assert.Equal(new[] { SoundCue.ButtonClick }, heard);
        Assert.True(game.canvas.panelTapToStart!.ActiveSelf, "the tap went to the speaker, not to the start panel");
        Assert.False(game.activeLivePlayerCar!.rearHingeJoint.UseMotor, "the car's motors stayed off");
        Assert.Equal(default, game.soundCues.sounds.Engine with { Speed = 0f });

        var (again, _) = Start();
        var restarted = GameManagerOf(again);
        Assert.True(restarted.soundCues.sounds.Muted);
        Assert.Equal(UIIcon.SpeakerMuted, restarted.soundCues.muteButtonImage!.Icon);

        restarted.soundCues.ToggleMute();
        Assert.False(GameManagerOf(Start().Manager).soundCues.sounds.Muted);
    }
}
