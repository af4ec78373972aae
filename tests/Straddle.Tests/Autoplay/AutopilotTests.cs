using Straddle.Autoplay;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.TrackPartController;
using static Straddle.Track.RawTrackPartController;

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

    // Shapes that throw a car into the air or onto its nose, each as a run of parts after the start straight.
    public static TheoryData<string, string> Flights() => new()
    {
        { "a ramp onto a lower downhill straight", """
            { "type": "Straight", "trackWidth": "Width_6", "length": 16, "partName": "lip" },
            { "type": "Ramp", "trackWidth": "Width_6", "archRadius": "ArchRadius10", "archDegrees": "ArchDegrees10" },
            { "type": "Straight", "trackWidth": "Width_6", "length": 16, "connectToPartByName": "lip", "offset": [0, -3, 4], "overrideRotation": true, "overrideRotationAngle": 30 },
            { "type": "Straight", "trackWidth": "Width_6", "length": 16, "overrideRotation": true, "overrideRotationAngle": 0 }
            """ },
        { "a sharp fall crest right after a step-down", """
            { "type": "Straight", "trackWidth": "Width_10", "length": 10 },
            { "type": "StepDown", "trackWidth": "Width_10", "stepDownCount": 3, "stepLength": 3 },
            { "type": "Fall", "trackWidth": "Width_10", "archRadius": "ArchRadius2", "archDegrees": "ArchDegrees30", "length": 2, "postLength": 16 }
            """ },
        { "a fall that makes a slope of 50 degrees", """
            { "type": "Straight", "trackWidth": "Width_8", "length": 10 },
            { "type": "Fall", "trackWidth": "Width_8", "archRadius": "ArchRadius10", "archDegrees": "ArchDegrees50", "length": 6, "postLength": 16 }
            """ },
        { "step-downs onto a deck of 2 and onto narrow rails", """
            { "type": "StepDown", "trackWidth": "Width_2", "stepDownCount": 3, "stepLength": 10 },
            { "type": "Straight", "trackWidth": "Width_4", "length": 8 },
            { "type": "StepDown", "trackWidth": "Width_4", "split": true, "railWidth": "Width_1", "stepDownCount": 2, "stepLength": 10 },
            { "type": "Straight", "trackWidth": "Width_4", "length": 10 }
            """ },
        { "a wide deck followed by drops", """
            { "type": "Straight", "trackWidth": "Width_12", "length": 16 },
            { "type": "StepDown", "trackWidth": "Width_12", "stepDownCount": 3, "stepLength": 6 },
            { "type": "Fall", "trackWidth": "Width_12", "archRadius": "ArchRadius5", "archDegrees": "ArchDegrees40", "length": 3, "postLength": 14 }
            """ },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_autopilot_wins_levels_of_flights_drops_and_steep_falls(string shape, string parts)
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-flight-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, $$"""{ "name": "flight", "endPlatformVariantIndex": 0, "plannedTrackParts": [ {{parts}} ] }""");
        try
        {
            Assert.DoesNotContain(Straddle.Data.LevelChecker.CheckFile(file), p => !p.IsWarning);
            var result = HeadlessPlay.Run(new GameOptions(DataFolder, file), p => Services.InMemory(pointer: p), maxSeconds: 60);
            Assert.True(result.outcome == "won", $"{shape}: {result.ToJson()}");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_pilot_keeps_its_pointer_on_the_canvas_even_for_the_widest_spreads()
    {
        // Rails of 1 at the sides of a track of 10 need a spread of about 4.5, more than a slide from the canvas's middle reaches.
        var level = Level(new Straddle.Data.TrackPart { length = 30, trackWidth = TrackWidth.Width_10, split = true, railWidth = RailWidth.Width_1 }, new Straddle.Data.TrackPart { length = 10 });
        var pointer = new ScriptedPointer();
        var manager = Game(Services.InMemory(pointer: pointer), level);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var gm = GameManagerOf(manager);
        var widest = 0f;
        for (var frame = 0; frame < 60 * 30 && !gm.LevelWon && !gm.LevelFailed; frame++)
        {
            if (manager.Active!.HasTicked) pilot.BeforeFrame(gm);
            manager.Tick(HeadlessPlay.FrameDelta);
            var at = pointer.State.Position;
            Assert.True(at.X >= 0 && at.X <= HeadlessPlay.Screen.X && at.Y >= 0 && at.Y <= HeadlessPlay.Screen.Y, $"pointer at {at} in frame {frame}");
            widest = MathF.Max(widest, gm.activeLivePlayerCar!.wheelPosition);
        }
        Assert.True(gm.LevelWon, "not won");
        Assert.True(widest > 4f, $"the widest spread was {widest}");
    }

    [Fact]
    public void Down_a_long_moderate_slope_the_pilot_keeps_driving_so_the_car_arrives_at_its_driving_speed()
    {
        // A 40-long fall to 25 degrees, then a sharp rise: coasting all the way down the car runs away to twice its
        // driving speed; held, the motors keep it to about its driving speed of 8.7.
        var level = Level(new Straddle.Data.TrackPart { length = 10, trackWidth = TrackWidth.Width_6 },
            new Straddle.Data.TrackPart { type = TrackPartType.Fall, trackWidth = TrackWidth.Width_6, archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees25, length = 40 },
            new Straddle.Data.TrackPart { type = TrackPartType.Rise, trackWidth = TrackWidth.Width_6, archRadius = ArchRadius.ArchRadius2, archDegrees = ArchDegrees.ArchDegrees25, postLength = 20 });
        var pointer = new ScriptedPointer();
        var manager = Game(Services.InMemory(pointer: pointer), level);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var gm = GameManagerOf(manager);
        var fastest = 0f;
        for (var frame = 0; frame < 60 * 30 && !gm.LevelWon && !gm.LevelFailed; frame++)
        {
            if (manager.Active!.HasTicked) pilot.BeforeFrame(gm);
            manager.Tick(HeadlessPlay.FrameDelta);
            fastest = MathF.Max(fastest, gm.activeLivePlayerCar!.BodyVelocity.Length());
        }
        Assert.True(gm.LevelWon, "not won");
        Assert.True(fastest < 11f, $"the car ran away to {fastest} units/s");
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
