using Straddle.Autoplay;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Autoplay;

public class AutopilotTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var (path, _) in Support.GameFixture.Data.Levels) data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_autopilot_wins_every_shipped_level(string level)
    {
        var result = HeadlessPlay.Run(new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", level)), p => Services.InMemory(pointer: p), maxSeconds: 120);
        Assert.True(result.outcome == "won", $"{level}: {result.ToJson()}");
    }

    [Fact]
    public void A_headless_win_in_normal_play_advances_the_saved_progress()
    {
        var store = new InMemoryStore();
        var result = HeadlessPlay.Run(new GameOptions(DataFolder), p => Services.InMemory(pointer: p) with { Store = store }, maxSeconds: 120);
        Assert.Equal(("won", 1), (result.outcome, result.levelNumber));
        Assert.Equal(1, store.GetInt("CurrentLevelIndex"));
        Assert.Equal(result.score, store.GetInt("CurrentScore"));
    }

    [Fact]
    public void After_a_win_the_next_level_button_loads_the_next_level_from_the_saved_progress()
    {
        var pointer = new ScriptedPointer();
        var services = Services.InMemory(pointer: pointer);
        var manager = GameBoot.CreateManager(services, new GameOptions(DataFolder));
        AutoPilot? pilot = null;
        var load = 0;
        for (var frame = 0; frame < 60 * 60 && manager.LoadCount < 2; frame++)
        {
            if (manager.LoadCount != load) (pilot, load) = (new AutoPilot(pointer, HeadlessPlay.Screen), manager.LoadCount);
            if (manager.Active!.HasTicked) pilot!.BeforeFrame(GameManagerOf(manager));
            manager.Tick(HeadlessPlay.FrameDelta);
        }
        Assert.Equal(2, manager.LoadCount);
        manager.Tick(HeadlessPlay.FrameDelta);
        Assert.Equal("LEVEL 2", GameManagerOf(manager).LevelCaption);
        Assert.Equal(1, services.Store.GetInt("CurrentLevelIndex"));
    }

    [Fact]
    public void The_same_run_gives_the_same_result()
    {
        var level = Path.Combine(DataFolder, "levels", "level_02.json");
        var first = HeadlessPlay.Run(new GameOptions(DataFolder, level), p => Services.InMemory(pointer: p), maxSeconds: 60);
        var second = HeadlessPlay.Run(new GameOptions(DataFolder, level), p => Services.InMemory(pointer: p), maxSeconds: 60);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_player_who_only_holds_fails_most_shipped_levels()
    {
        var held = new List<string>();
        foreach (var (path, _) in Support.GameFixture.Data.Levels)
        {
            var result = HeadlessPlay.Run(new GameOptions(DataFolder, path), p => Services.InMemory(pointer: p), maxSeconds: 120, pilotSettings: pilot => pilot.MaxSpreadRate = 0);
            if (result.outcome == "won") held.Add(Path.GetFileName(path));
        }
        var count = Support.GameFixture.Data.Levels.Count;
        Assert.True(count - held.Count >= 0.6 * count, $"won without sliding: {string.Join(", ", held)}");
        Assert.DoesNotContain("level_01.json", held);
    }

    [Fact]
    public void The_pilot_moves_the_pointer_no_faster_than_a_finger()
    {
        var pointer = new ScriptedPointer();
        var manager = GameBoot.CreateManager(Services.InMemory(pointer: pointer), new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", "level_02.json")));
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var gm = GameManagerOf(manager);
        var (largest, travelled, lastX) = (0f, 0f, (float?)null);
        for (var frame = 0; frame < 60 * 20 && !gm.LevelWon && !gm.LevelFailed; frame++)
        {
            if (manager.Active!.HasTicked) pilot.BeforeFrame(gm);
            manager.Tick(HeadlessPlay.FrameDelta);
            var state = pointer.State;
            if (state.Held && !state.Pressed && lastX is { } x)
            {
                largest = MathF.Max(largest, MathF.Abs(state.Position.X - x));
                travelled += MathF.Abs(state.Position.X - x);
            }
            lastX = state.Held && !state.Released ? state.Position.X : null;
        }
        var fullSpread = 5 / gm.activeLivePlayerCar!.wheelWidthMultiplier;
        Assert.True(travelled > fullSpread / 4, $"the pilot slid only {travelled} pixels");
        Assert.True(largest <= pilot.MaxSpreadRate * HeadlessPlay.FrameDelta / gm.activeLivePlayerCar.wheelWidthMultiplier + 0.5f, $"{largest} pixels in one frame");
        Assert.True(largest < fullSpread / 10);
    }
}
