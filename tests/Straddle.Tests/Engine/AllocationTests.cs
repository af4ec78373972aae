using Straddle.Content;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Tests.Car;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Engine;

/// <summary>
/// A steady frame of the game allocates nothing, so a long session never pauses for the collector: not even the
/// frame in which a wheel first touches a new piece. What may show is a buffer reaching a new size once (the
/// physics library's lists, as more contacts hold at once than ever before).
/// </summary>
public class AllocationTests
{
    private static long[] FrameBytes(CarRun run, int frames)
    {
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Manager.Tick(CarRun.Dt);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    [Fact]
    public void A_frame_at_the_tap_panel_allocates_nothing()
    {
        var run = CarRun.On(CarRun.Straight(200));
        run.Tick(60);
        FrameBytes(run, 10);
        var bytes = FrameBytes(run, 120);
        // A buffer that reaches a new size once (the engine's or the physics library's) may show in one frame.
        Assert.True(bytes.Count(b => b == 0) >= 118, $"frames allocated: {string.Join(' ', bytes.Where(b => b > 0))}");
    }

    [Fact]
    public void A_driving_frame_allocates_nothing_even_where_the_wheels_first_touch_a_piece()
    {
        // Forty short straights, a piece each, then a change of width: the car meets a new piece every few frames.
        var parts = Enumerable.Range(0, 40).Select(_ => CarRun.Straight(3)).Append(CarRun.Straight(60, TrackWidth.Width_6)).Append(CarRun.Straight(200)).ToArray();
        var run = CarRun.On(parts);
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Hold(90);
        run.Pointer.Hold(900, CarRun.PressPoint);
        var bytes = FrameBytes(run, 900);
        Assert.True(run.Car.carBodyTransform.Position.Z > 130, $"the car should be past the short pieces, at {run.Car.carBodyTransform.Position}");
        // Forty first touches would allocate in eighty frames or so, and the physics' table of pairs in nine more
        // as its parts took their first pairs; the runtime's own one-offs (a method compiled anew on a loaded
        // machine) leave room for a few.
        var loud = bytes.Count(b => b > 0);
        Assert.True(loud <= 3, $"{loud} of 900 frames allocated: {string.Join(' ', bytes.Select((b, frame) => (b, frame)).Where(x => x.b > 0).Select(x => $"{x.b} B at frame {x.frame}"))}");
    }

    /// <summary>A straight with a row of five coins down its middle, a group that pays a bonus.</summary>
    private static TrackPart CoinRow() => new()
    {
        trackWidth = TrackWidth.Width_4, length = 12,
        collectibles = new[]
        {
            new CollectibleGroup
            {
                collectibleType = CollectibleController.CollectibleType.Coin, horizontalPosition = CollectibleGroup.HorizontalPosition.CenterOnTrack,
                positionType = CollectibleGroup.PositionType.Explicit, position = 2, repeat = 4, repeatPositionInterval = 2, collectibleGroupMultiplier = 2,
            },
        },
    };

    [Fact]
    public void Frames_that_collect_coins_and_pay_group_bonuses_allocate_nothing()
    {
        // Every few frames a coin is touched or lands with its score flash; every straight pays a bonus with a
        // cheer, which fades out a moment later. The first two groups run it all once; the rest are measured.
        var parts = Enumerable.Range(0, 12).Select(_ => CoinRow()).Prepend(CarRun.Straight(4)).Append(CarRun.Straight(200)).ToArray();
        var run = CarRun.On(parts);
        var gm = run.GameManager;
        // The test's haptics keeps every haptic in a list: sized here, so that its growing is not counted.
        ((RecordingHaptics)run.Scene.Services.Haptics).Played.Capacity = 1024;
        var bonuses = 0;
        gm.contentLedger.GroupCompleted += (_, _) => bonuses++;
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Pointer.Hold(3000, CarRun.PressPoint);
        for (var frame = 0; frame < 1500 && bonuses < 2; frame++) run.Tick(1);
        // Watched: the frames that score, and the few after a bonus, in which its cheer's fade-in ends and its fade-out begins.
        var measured = new List<(int Frame, long Bytes, bool Watched)>();
        var watchUntil = -1;
        for (var frame = 0; frame < 1200 && bonuses < 12; frame++)
        {
            var (score, paid) = (gm.currentScore, bonuses);
            var bytes = FrameBytes(run, 1)[0];
            if (bonuses != paid) watchUntil = frame + 15;
            measured.Add((frame, bytes, gm.currentScore != score || frame <= watchUntil));
        }
        Assert.True(bonuses == 12, $"the car should collect every row; {bonuses} bonuses paid");
        Assert.True(measured.Count(m => m.Watched) >= 100, $"only {measured.Count(m => m.Watched)} frames watched");
        var loud = measured.Where(m => m.Watched && m.Bytes > 0).ToList();
        // Room for a runtime one-off (a method compiled anew on a loaded machine), as above; the cheers alone would be twenty.
        Assert.True(loud.Count <= 2, $"{loud.Count} watched frames allocated: {string.Join(' ', loud.Select(m => $"{m.Bytes} B at frame {m.Frame}"))}");
    }

    [Theory]
    [InlineData(PhysicsBarrier.StackUnit.Cube)]
    [InlineData(PhysicsBarrier.StackUnit.Cylinder)]
    public void Frames_in_which_knocked_units_shrink_away_allocate_nothing(PhysicsBarrier.StackUnit unit)
    {
        var wall = new PhysicsBarrier { positionType = PhysicsBarrier.PositionType.Explicit, position = 10, stackHeight = 3, stackUnit = unit };
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 30, physicsBarriers = new[] { wall } }, CarRun.Straight(200));
        var units = run.GameManager.currentLevel!.trackParts.SelectMany(p => p.PlacedStackUnits).ToList();
        ((RecordingHaptics)run.Scene.Services.Haptics).Played.Capacity = 1024;
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Pointer.Hold(3000, CarRun.PressPoint);
        // Watched: the frames whose physics step follows a unit's shrink, where its shape takes the new size.
        var watched = new List<(int Frame, long Bytes)>();
        for (var frame = 0; frame < 900; frame++)
        {
            var shrinking = units.Any(u => u.SceneObject.ActiveSelf && u.Body!.Node.LocalScale.X < 1f);
            var bytes = FrameBytes(run, 1)[0];
            if (shrinking) watched.Add((frame, bytes));
        }
        Assert.True(units.Count(u => u.Knocked) >= 3, $"the car should knock the wall down; {units.Count(u => u.Knocked)} knocked");
        Assert.True(watched.Count >= 20, $"units shrank in only {watched.Count} frames");
        var loud = watched.Where(w => w.Bytes > 0).ToList();
        Assert.True(loud.Count <= 2, $"{loud.Count} of {watched.Count} shrinking frames allocated: {string.Join(' ', loud.Select(w => $"{w.Bytes} B at frame {w.Frame}"))}");
    }

    [Theory]
    [InlineData(8f, 11f)]
    [InlineData(8f, 11f, 14f, 17f)]
    public void Frames_in_which_the_car_runs_into_walls_and_their_units_heap_up_allocate_nothing(params float[] at)
    {
        // Walls of stacks six high close together: each stack is one island of the physics from the lay; the
        // car, the knocked units and the stacks they are shoved into merge into ever larger ones, part again,
        // and lie in a heap on the deck.
        var walls = at.Select(z => new PhysicsBarrier { positionType = PhysicsBarrier.PositionType.Explicit, position = z, stackHeight = 6 }).ToArray();
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_6, length = 30, physicsBarriers = walls }, CarRun.Straight(200));
        var units = run.GameManager.currentLevel!.trackParts.SelectMany(p => p.PlacedStackUnits).ToList();
        ((RecordingHaptics)run.Scene.Services.Haptics).Played.Capacity = 1024;
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Pointer.Hold(3000, CarRun.PressPoint);
        run.Tick(60);
        var bytes = FrameBytes(run, 600);
        Assert.True(units.Count(u => u.Knocked) >= 12 * at.Length, $"the car should knock the walls down; {units.Count(u => u.Knocked)} of {units.Count} knocked");
        var loud = bytes.Select((b, frame) => (b, frame)).Where(x => x.b > 0).ToList();
        // Room for a runtime one-off, as above.
        Assert.True(loud.Count <= 2, $"{loud.Count} of 600 frames allocated: {string.Join(' ', loud.Select(x => $"{x.b} B at frame {x.frame}"))}");
    }
}
