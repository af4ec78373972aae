using System.Numerics;
using Straddle.Content;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Data.CollectibleGroup;
using BarrierType = Straddle.Data.PhysicsBarrier.BarrierType;
using StackPosition = Straddle.Data.PhysicsBarrier.StackPosition;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Content;

public class CollectionTests
{
    private static CollectibleGroup Row(CollectibleController.CollectibleType type, float at, int items, int multiplier) => new()
    {
        collectibleType = type, horizontalPosition = HorizontalPosition.CenterOnTrack, positionType = PositionType.Explicit,
        position = at, repeat = items - 1, repeatPositionInterval = 2, collectibleGroupMultiplier = multiplier,
    };

    /// <summary>Five coins worth 2 each, then two gems worth 3, then a wall of 4 rows across the deck.</summary>
    private static TrackPart CoinsGemsAndWall() => new()
    {
        trackWidth = TrackWidth.Width_4, length = 60,
        collectibles = new[] { Row(CollectibleController.CollectibleType.Coin, 4, 5, 2), Row(CollectibleController.CollectibleType.Gem, 20, 2, 3) },
        physicsBarriers = new[] { new PhysicsBarrier { positionType = PhysicsBarrier.PositionType.Explicit, position = 40, stackHeight = 4 } },
    };

    private sealed class Log
    {
        public readonly List<(CollectibleController.CollectibleType Type, int Index, int Score)> Touches = new();
        public readonly List<(int Bonus, int ScoreAfter)> Bonuses = new();
        public int Arrivals;
        public int Knocks;

        public Log(GameManager gm)
        {
            gm.contentLedger.CollectibleCollected += (item, index) => Touches.Add((item.type, index, gm.currentScore));
            gm.contentLedger.GroupCompleted += (_, bonus) => Bonuses.Add((bonus, gm.currentScore));
            gm.contentLedger.CoinArrived += _ => Arrivals++;
            gm.contentLedger.BarrierUnitKnocked += _ => Knocks++;
        }
    }

    [Fact]
    public void Coins_gems_and_a_wall_score_their_worth_show_the_cheer_and_the_car_ploughs_on_to_win()
    {
        var run = CarRun.On(CarRun.Straight(4), CoinsGemsAndWall());
        var gm = run.GameManager;
        var log = new Log(gm);
        var haptics = (RecordingHaptics)run.Scene.Services.Haptics;
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        CheerTextController? shown = null;
        for (var frame = 0; frame < 60 * 20 && !gm.LevelWon; frame++)
        {
            run.Hold(1);
            if (shown is null && log.Bonuses.Count == 1) shown = gm.cheerPool.cheerTexts.Single(c => c.SceneObject.ActiveSelf);
            // Every coin that lands and every bonus shows on the score at once.
            Assert.Equal(gm.currentScore.ToString(), gm.canvas.scoreText.Text);
        }

        Assert.True(gm.LevelWon, $"the car should plough through the wall and win; it stopped at {run.Car.carBodyTransform.Position}");
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 1, 2 }, log.Touches.Select(t => t.Index));
        // The coin group's bonus of 5 × (2 − 1) comes at the fifth touch, before the last coins have landed.
        Assert.Equal(new[] { 5, 4 }, log.Bonuses.Select(b => b.Bonus));
        Assert.True(log.Bonuses[0].ScoreAfter < 10, "the bonus arrives while coins are still flying");
        Assert.Equal(5, log.Arrivals);
        Assert.Equal(5 * 2 + 2 * (3 - 1), gm.currentScore);
        Assert.Equal(5 * 2 + 4, ((InMemoryStore)run.Scene.Services.Store).GetInt("CurrentScore"));
        Assert.NotNull(shown);
        Assert.Equal(("+5", "x2"), (shown!.countText.Text, shown.x2Text.Text));
        Assert.Contains(shown.cheerText.Text, gm.cheerTextStrings);
        Assert.Contains(HapticKind.MediumImpact, haptics.Played);
        Assert.Contains(HapticKind.Selection, haptics.Played);
        Assert.True(log.Knocks >= 4, $"the car should knock the wall apart, knocked {log.Knocks}");
        Assert.All(gm.contentLedger.collectibles.Where(c => c.type == CollectibleController.CollectibleType.Coin), c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(gm.contentLedger.collectibles.Where(c => c.type == CollectibleController.CollectibleType.Gem), c => Assert.True(c.SceneObject.ActiveSelf && c.collider.Enabled));
    }

    [Fact]
    public void A_wall_across_a_wide_deck_hardly_slows_the_car()
    {
        var wall = new PhysicsBarrier { positionType = PhysicsBarrier.PositionType.Explicit, position = 20, stackHeight = 4 };
        var run = CarRun.On(CarRun.Straight(4, TrackWidth.Width_6), new TrackPart { trackWidth = TrackWidth.Width_6, length = 40, physicsBarriers = new[] { wall } });
        var log = new Log(run.GameManager);
        var units = run.GameManager.currentLevel!.trackParts.SelectMany(p => p.PlacedStackUnits).ToList();
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        while (log.Knocks == 0 && run.Scene.Time.TimeSinceLevelLoad < 15) run.Hold(1);
        Assert.True(units.Take(units.Count - 1).All(u => u.Body!.IsSleeping || u.Knocked));
        var before = run.Body.Velocity.Z;
        run.Hold(60);
        var after = run.Body.Velocity.Z;
        Assert.True(before > 7, $"speed before the wall {before}");
        Assert.True(after > 0.8f * before, $"speed 1 s after the wall {after}, before {before}");
    }

    [Theory]
    [InlineData(CollectibleController.CollectibleType.Coin, new[] { HapticKind.MediumImpact })]
    [InlineData(CollectibleController.CollectibleType.Gem, new HapticKind[0])]
    [InlineData(CollectibleController.CollectibleType.Key, new HapticKind[0])]
    public void Only_a_coin_buzzes_when_the_car_touches_it(CollectibleController.CollectibleType type, HapticKind[] played)
    {
        // A single item is a group of one: its group bonus plays its own haptic, so the group holds two items
        // and the car is stopped after the first touch.
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 20, collectibles = new[] { Row(type, 4, 2, 2) } });
        var log = new Log(run.GameManager);
        var haptics = (RecordingHaptics)run.Scene.Services.Haptics;
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        while (log.Touches.Count == 0 && run.Scene.Time.TimeSinceLevelLoad < 10) run.Hold(1);
        Assert.Single(log.Touches);
        Assert.Equal(played, haptics.Played);
    }

    [Fact]
    public void A_waiting_coin_spins_about_the_vertical_at_its_rotation_speed()
    {
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 20, collectibles = new[] { Row(CollectibleController.CollectibleType.Coin, 14, 1, 2) } });
        var coin = run.GameManager.contentLedger.collectibles.Single();
        var before = coin.rotator.Rotation;
        run.Tick(60);
        var turn = Quaternion.Concatenate(Quaternion.Inverse(before), coin.rotator.Rotation);
        var degrees = 2 * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0, 1)) * 180 / MathF.PI;
        Assert.Equal(coin.rotationSpeed, degrees, 0.5f);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, coin.rotator.Rotation).Y / Vector3.Transform(Vector3.UnitY, before).Y, 0.001f);
    }

    [Fact]
    public void A_touched_coin_shrinks_as_it_nears_the_collector_and_is_gone_on_arrival()
    {
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 20, collectibles = new[] { Row(CollectibleController.CollectibleType.Coin, 4, 1, 2) } });
        var log = new Log(run.GameManager);
        var coin = run.GameManager.contentLedger.collectibles.Single();
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        var scales = new List<float>();
        while (log.Arrivals == 0 && run.Scene.Time.TimeSinceLevelLoad < 20)
        {
            run.Hold(1);
            if (coin.isCollecting || coin.collected) scales.Add(coin.Node.LocalScale.X);
        }
        Assert.Equal(1, log.Arrivals);
        Assert.Contains(scales, s => s is > 0.1f and < 0.9f);
        for (var i = 1; i < scales.Count; i++) Assert.True(scales[i] <= scales[i - 1], $"the coin grew from {scales[i - 1]} to {scales[i]}");
        Assert.Equal(0f, scales[^1]);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gem_group_pays_once_though_the_car_touches_its_gems_again()
    {
        var gems = Row(CollectibleController.CollectibleType.Gem, 4, 2, 3);
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 20, collectibles = new[] { gems } });
        var gm = run.GameManager;
        var log = new Log(gm);
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Hold(60 * 4);
        var last = gm.contentLedger.collectibles[^1];
        run.Car.OnCarHitCollectible(last);
        gm.contentLedger.OnGroupCollectionComplete(last.GroupNumber);

        Assert.Equal(new[] { 4 }, log.Bonuses.Select(b => b.Bonus));
        Assert.Equal(2, log.Touches.Count);
        Assert.Equal((4, 0), (gm.currentScore, log.Arrivals));
        Assert.Equal(0, gm.contentLedger.GetCollectibleGroup(last.GroupNumber)!.count);
    }

    [Theory]
    [InlineData(false, 5 * 2 + 2 * (2 - 1))]
    [InlineData(true, 5)]
    public void In_ad_mode_groups_pay_no_bonus_and_show_no_cheer_but_coins_still_count(bool adMode, int score)
    {
        var run = CarRun.On(gm => gm.enableAdMode = adMode, CarRun.Straight(4),
            new TrackPart { trackWidth = TrackWidth.Width_4, length = 30, collectibles = new[] { Row(CollectibleController.CollectibleType.Coin, 4, 5, 2), Row(CollectibleController.CollectibleType.Key, 16, 2, 2) } });
        run.Pointer.Tap(CarRun.PressPoint);
        run.Tick(1);
        run.Hold(60 * 5);
        Assert.Equal(score, run.GameManager.currentScore);
        Assert.Equal(!adMode, run.GameManager.cheerPool.cheerTexts.Any(c => c.SceneObject.ActiveSelf));
    }

    [Theory]
    // Shoved off the side it drops below the fail height within 2 s; shoved along the deck it stays as debris
    // until its lifetime of 2.5 s and its shrink of 0.4 s are over.
    [InlineData(-4f, 0f, 2f, false)]
    [InlineData(0f, 1f, 2f, true)]
    [InlineData(0f, 1f, 3f, false)]
    public void A_knocked_unit_is_switched_off_once_fallen_or_once_its_debris_time_is_up(float vx, float vz, float seconds, bool active)
    {
        var stack = new PhysicsBarrier { barrierType = BarrierType.SingleStack, stackPosition = StackPosition.LeftSide, stackHeight = 1, position = 0.5f };
        var run = CarRun.On(CarRun.Straight(4), new TrackPart { trackWidth = TrackWidth.Width_4, length = 20, physicsBarriers = new[] { stack } });
        var unit = run.GameManager.currentLevel!.trackParts.SelectMany(p => p.PlacedStackUnits).Single();
        run.Tick(3);
        Assert.True(unit.Body!.IsSleeping, "a placed unit sleeps until something hits it");
        var bodies = run.Scene.Physics.BodyCount;
        unit.Body.Velocity = new System.Numerics.Vector3(vx, 0, vz);
        run.Tick((int)(60 * seconds));
        Assert.True(unit.Knocked);
        Assert.Equal(active, unit.SceneObject.ActiveSelf);
        Assert.Equal(active ? bodies : bodies - 1, run.Scene.Physics.BodyCount);
    }

    // Group numbers start again at 0 with every level: a counter the last level left, part collected and paid or
    // not, must not take the new group's items or stand in for its counter.
    [Fact]
    public void A_new_level_counts_its_groups_and_items_afresh()
    {
        var (_, gm) = Support.GameFixture.SceneWithoutLevel();
        var ledger = gm.contentLedger;
        var bonuses = new List<int>();
        ledger.GroupCompleted += (_, bonus) => bonuses.Add(bonus);
        var left = ledger.GetNextCollectibleGroupID();
        for (var i = 0; i < 3; i++) ledger.AddCountToCollectibleGroup(left, 2);
        ledger.ReduceCountFromCollectibleGroup(left);
        ledger.RegisterCollectible(gm.templates.GetCollectiblePrefab(CollectibleController.CollectibleType.Coin)!);

        ledger.Reset();
        Assert.Empty(ledger.collectibles);
        var group = ledger.GetNextCollectibleGroupID();
        Assert.Equal(left, group);
        ledger.AddCountToCollectibleGroup(group, 3);
        ledger.AddCountToCollectibleGroup(group, 3);
        Assert.False(ledger.ReduceCountFromCollectibleGroup(group));
        Assert.True(ledger.ReduceCountFromCollectibleGroup(group));
        ledger.OnGroupCollectionComplete(group);
        Assert.Equal(new[] { 2 * (3 - 1) }, bonuses);
    }
}
