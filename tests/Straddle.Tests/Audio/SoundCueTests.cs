using Straddle.Audio;
using Straddle.Autoplay;
using Straddle.Content;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Audio;

/// <summary>The game raises each sound cue at its moment, seen through real play.</summary>
public class SoundCueTests
{
    /// <summary>A cue with what the game showed when it was raised.</summary>
    private readonly record struct Heard(SoundCue Cue, int Frame, bool TapPanel, bool Tutorial, bool Won);

    [Fact]
    public void An_autopilot_win_clicks_at_the_tap_pops_at_the_tutorial_clicks_it_shut_and_ends_in_one_fanfare()
    {
        var pointer = new ScriptedPointer();
        var manager = TestGame(Services.InMemory(pointer: pointer), Level(new TrackPart { length = 30, showTutorial = true }, CarRun.Straight(30)));
        var game = GameManagerOf(manager);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var heard = new List<Heard>();
        var notes = new List<(EngineNote Note, bool Tutorial)>();
        var frame = 0;
        game.soundCues.sounds.Raised += e => heard.Add(new Heard(e.Cue, frame, game.canvas.panelTapToStart!.ActiveSelf, game.canvas.panelTutorial!.ActiveSelf, game.LevelWon));
        for (; frame < 60 * 60 && !game.LevelWon; frame++)
        {
            if (manager.Active!.HasTicked) pilot.BeforeFrame(game);
            manager.Tick(HeadlessPlay.FrameDelta);
            notes.Add((game.soundCues.sounds.Engine, game.canvas.panelTutorial!.ActiveSelf));
        }

        Assert.True(game.LevelWon);
        Assert.Equal(new[] { SoundCue.ButtonClick, SoundCue.TutorialPop, SoundCue.ButtonClick, SoundCue.WinFanfare }, heard.Select(h => h.Cue));
        Assert.True(heard[0].TapPanel, "the start click comes with the tap on the start panel");
        Assert.True(heard[1].Tutorial && !heard[1].TapPanel, "the pop comes as the tutorial opens");
        Assert.True(heard[2].Tutorial, "the click is the tutorial's close button");
        Assert.True(heard[3].Won && heard[3].Frame == frame - 1, "the fanfare comes in the frame of the win");
        Assert.Contains(notes, n => n.Note.Throttle && n.Note.Speed > 5f);
        Assert.All(notes.Where(n => n.Tutorial), n => Assert.Equal(default, n.Note));
    }

    [Fact]
    public void A_fall_sounds_the_fail_once_and_the_restart_button_clicks()
    {
        var run = CarRun.On(CarRun.Straight(4), CarRun.Split(40, TrackWidth.Width_8, RailWidth.Width_2));
        var heard = new List<(SoundCue Cue, bool Failed)>();
        run.GameManager.soundCues.sounds.Raised += e => heard.Add((e.Cue, run.GameManager.LevelFailed));
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Hold(60 * 6);
        Assert.True(run.GameManager.LevelFailed);
        Assert.Equal(new[] { (SoundCue.ButtonClick, false), (SoundCue.Fail, true) }, heard);
        // The finger is still down, but a failed level's engine no longer revs.
        Assert.True(run.Scene.Pointer.Held);
        Assert.False(run.GameManager.soundCues.sounds.Engine.Throttle);

        var restart = run.GameManager.canvas.restartButton!.GetComponent<Straddle.Engine.UI.UIButton>()!;
        run.Pointer.Tap(restart.SceneObject.GetComponent<Straddle.Engine.UI.UIRect>()!.PointerCenter());
        run.Tick(2);
        Assert.Equal(SoundCue.ButtonClick, heard[^1].Cue);
        Assert.NotSame(run.GameManager, GameManagerOf(run.Manager));
    }

    [Fact]
    public void Pickups_climb_their_group_then_the_bonus_sounds_and_knocked_barrier_units_thud()
    {
        CollectibleGroup Group(CollectibleController.CollectibleType type, float position, int number, int repeat = 0) => new()
        {
            collectibleType = type, horizontalPosition = CollectibleGroup.HorizontalPosition.CenterOnTrack, position = position,
            repeat = repeat, repeatPositionInterval = 0.05f, collectibleGroupNumber = number,
        };
        var part = new TrackPart
        {
            length = 90,
            collectibles = [Group(CollectibleController.CollectibleType.Coin, 0.15f, 0, repeat: 3), Group(CollectibleController.CollectibleType.Gem, 0.5f, 1), Group(CollectibleController.CollectibleType.Key, 0.6f, 2)],
            physicsBarriers = [new PhysicsBarrier { stackPosition = PhysicsBarrier.StackPosition.Center, position = 0.8f, stackHeight = 2 }],
        };
        var pointer = new ScriptedPointer();
        var manager = TestGame(Services.InMemory(pointer: pointer), Level(part));
        var game = GameManagerOf(manager);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var heard = new List<SoundEvent>();
        game.soundCues.sounds.Raised += heard.Add;
        for (var frame = 0; frame < 60 * 60 && !game.LevelWon; frame++)
        {
            if (manager.Active!.HasTicked) pilot.BeforeFrame(game);
            manager.Tick(HeadlessPlay.FrameDelta);
        }

        var content = heard.Where(e => e.Cue is not (SoundCue.ButtonClick or SoundCue.WinFanfare)).ToList();
        var knocks = content.Count(e => e.Cue == SoundCue.BarrierKnocked);
        Assert.True(knocks > 0, "the car ploughs through the wall");
        Assert.Equal(new SoundEvent[]
        {
            new(SoundCue.CoinPickup, 0), new(SoundCue.CoinPickup, 1), new(SoundCue.CoinPickup, 2), new(SoundCue.CoinPickup, 3), new(SoundCue.GroupBonus, 4),
            new(SoundCue.GemPickup, 0), new(SoundCue.GroupBonus, 1), new(SoundCue.KeyPickup, 0), new(SoundCue.GroupBonus, 1),
        }, content.Where(e => e.Cue != SoundCue.BarrierKnocked));
        Assert.True(content.FindIndex(e => e.Cue == SoundCue.BarrierKnocked) > content.FindIndex(e => e.Cue == SoundCue.KeyPickup), "the wall stands after the key");
    }
}
