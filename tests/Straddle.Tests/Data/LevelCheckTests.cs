using Straddle.Data;
using Straddle.Engine.Platform;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Data;

public class LevelCheckTests
{
    private static string Level(params string[] parts) =>
        "{\n  \"name\": \"t\",\n  \"plannedTrackParts\": [\n    " + string.Join(",\n    ", parts) + "\n  ]\n}";

    [Fact]
    public void The_shipped_set_passes_the_strict_check()
    {
        var output = new StringWriter();
        var exit = LevelSetCheck.Run(Array.Empty<string>(), DataFolder, strict: true, output, scene => GameData.InspectScene(scene, false));
        Assert.True(exit == 0, output.ToString());
        Assert.Contains($"{Support.GameFixture.Data.Levels.Count} level files checked: 0 errors, 0 warnings", output.ToString());
    }

    [Theory]
    // Rails whose inner edge lies at or beyond the widest spread.
    [InlineData("""{ "trackWidth": "Width_14", "split": true, "railWidth": "Width_2" }""", "[0].railWidth", "leaves no room")]
    [InlineData("""{ "trackWidth": "Width_12", "split": true, "railWidth": "Width_1" }""", "[0].railWidth", "leaves no room")]
    [InlineData("""{ "type": "Hole", "trackWidth": "Width_14", "railWidth": "Width_1" }""", "[0].railWidth", "leaves no room")]
    // A choice given as a number outside its list.
    [InlineData("""{ "trackWidth": 7 }""", "[0].trackWidth", "7 is not a TrackWidth")]
    [InlineData("""{ "type": "Arch", "archRadius": 12 }""", "[0].archRadius", "12 is not a ArchRadius")]
    [InlineData("""{ "physicsBarriers": [ { "stackUnit": 8 } ] }""", "[0].physicsBarriers[0].stackUnit", "not a StackUnit")]
    // An automatic transition that carries narrow rails out beyond reach, and one no piece covers.
    [InlineData("""{ "trackWidth": "Width_8", "split": true, "railWidth": "Width_1" }, { "trackWidth": "Width_14", "split": true, "railWidth": "Width_3" }""", "[1].trackWidth", "beyond the car's reach")]
    [InlineData("""{ "trackWidth": "Width_8", "split": true, "railWidth": "Width_4" }, { "trackWidth": "Width_6" }""", "[1].trackWidth", "no piece covers it")]
    [InlineData("""{ "trackWidth": "Width_8", "split": true, "railWidth": "Width_4" }""", "plannedTrackParts", "before the end platform")]
    // Explicit transitions.
    [InlineData("""{ "type": "Transition", "trackWidth": "Width_6", "transToTrackWidth": "Width_6" }""", "[0].transToTrackWidth", "same width")]
    [InlineData("""{ "type": "Transition", "trackWidth": "Width_6", "transToTrackWidth": "Width_10", "postLength": 5 }, { "trackWidth": "Width_10", "split": true, "railWidth": "Width_1" }, { "type": "Transition", "trackWidth": "Width_10", "split": true, "transToTrackWidth": "Width_6", "postLength": 5 }, { "trackWidth": "Width_14", "split": true, "railWidth": "Width_3" }""", "[3].trackWidth", "jumps from 6 to 14")]
    // Gaps and steps.
    [InlineData("""{ "offset": [0, 0, 5] }""", "[0].offset", "no ramp before it")]
    [InlineData("""{ "offset": [0, 0.5, 0] }""", "[0].offset", "cannot climb")]
    // A collectible arc whose spacing the arc can never reach.
    [InlineData("""{ "collectibles": [ { "isVerticalCurve": true, "repeat": 2, "curveRadius": [0, 3, 4], "repeatPositionInterval": 10 } ] }""", "[0].collectibles[0].repeatPositionInterval", "cannot space its items")]
    public void An_unwinnable_or_unbuildable_level_is_an_error_naming_its_field(string parts, string field, string reason)
    {
        var problems = LevelChecker.CheckText(Level(parts), "t.json");
        Assert.Contains(problems, p => !p.IsWarning && p.Field.EndsWith(field) && p.Reason.Contains(reason));
    }

    [Theory]
    [InlineData("""{ "connectToPartByName": "nowhere" }""", "[0].connectToPartByName")]
    [InlineData("""{ "type": "Ramp" }, { "offset": [0, -1, 12] }""", "[1].offset")]
    [InlineData("""{ "collectibles": [ { "subPart": "PostLength" } ] }""", "[0].collectibles[0].subPart")]
    [InlineData("""{ "type": "Arch", "physicsBarriers": [ { } ] }""", "[0].physicsBarriers[0].subPart")]
    [InlineData("""{ "type": "StepDown", "stepDownCount": 0 }""", "[0].stepDownCount")]
    [InlineData("""{ "type": "StepDown", "trackWidth": "Width_2", "stepDownCount": 3 }""", "[0].trackWidth")]
    // Rails that start where the deck finishes widening, out of the rear wheels' easy reach.
    [InlineData("""{ "trackWidth": "Width_2", "length": 10 }, { "trackWidth": "Width_8", "split": true, "railWidth": "Width_1" }""", "[1].railWidth")]
    // Rails that begin on a climb, far from any spread the part before allows.
    [InlineData("""{ "trackWidth": "Width_4", "length": 10 }, { "type": "Arch", "trackWidth": "Width_10", "split": true, "railWidth": "Width_1", "archRadius": "ArchRadius25", "archDegrees": "ArchDegrees15" }""", "[1].type")]
    // Barriers set level on a slope, or on a track the car fills: laid as the level says, but likely to tip the car.
    [InlineData("""{ "type": "Rise", "archRadius": "ArchRadius20", "archDegrees": "ArchDegrees15", "length": 10, "physicsBarriers": [ { } ] }""", "[0].physicsBarriers[0].subPart")]
    [InlineData("""{ "type": "Arch", "archRadius": "ArchRadius20", "archDegrees": "ArchDegrees10", "postLength": 5 }, { "length": 10, "physicsBarriers": [ { } ] }""", "[1].physicsBarriers[0].subPart")]
    [InlineData("""{ "trackWidth": "Width_2", "length": 10, "physicsBarriers": [ { } ] }""", "[0].physicsBarriers[0]")]
    [InlineData("""{ "type": "Transition", "trackWidth": "Width_6", "transToTrackWidth": "Width_10", "postLength": 5 }, { "trackWidth": "Width_4" }""", "[1].trackWidth")]
    public void A_doubtful_value_is_a_warning_that_strict_makes_an_error(string parts, string field)
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-check-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level(parts));
        try
        {
            var problems = LevelChecker.CheckFile(file);
            Assert.Contains(problems, p => p.IsWarning && p.Field.EndsWith(field));
            Assert.DoesNotContain(problems, p => !p.IsWarning);
            Assert.Equal(0, LevelSetCheck.Run(new[] { file }, DataFolder, strict: false, TextWriter.Null, scene => GameData.InspectScene(scene, false)));
            Assert.Equal(LevelSetCheck.FailedExit, LevelSetCheck.Run(new[] { file }, DataFolder, strict: true, TextWriter.Null, scene => GameData.InspectScene(scene, false)));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_jump_over_a_short_gap_after_a_ramp_passes()
    {
        var problems = LevelChecker.CheckText(Level("""{ "type": "Straight", "length": 10 }""", """{ "type": "Ramp", "archRadius": "ArchRadius15", "archDegrees": "ArchDegrees10" }""", """{ "length": 20, "offset": [0, -1, 5] }"""), "t.json");
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_problem_names_the_line_of_its_field()
    {
        var json = Level("""{ "length": 10 }""", """{ "trackWidth": "Width_12",\n      "split": true,\n      "railWidth": "Width_1" }""".Replace("\\n", "\n"), """{ "length": -3 }""");
        var problems = LevelChecker.CheckText(json, "t.json");
        Assert.Equal(new long?[] { 7, 8 }, problems.Select(p => p.Line).ToArray());
        Assert.StartsWith("t.json:7: error: $.plannedTrackParts[1].railWidth: ", problems[0].ToString());
    }

    [Fact]
    public void The_loader_refuses_for_the_first_error_in_the_order_of_the_rules()
    {
        // The rails out of reach are a part rule's error, the negative length a whole-level rule's, which runs first.
        var level = LevelFile.Parse(Level("""{ "trackWidth": "Width_14", "split": true, "railWidth": "Width_2" }""", """{ "length": -3 }"""), "t.json");
        var e = Assert.Throws<LevelFileException>(() => LevelChecks.Check(level, "t.json"));
        Assert.Equal("$.plannedTrackParts[1].length", e.Field);
    }

    [Fact]
    public void The_game_refuses_at_load_a_level_with_an_error_and_plays_one_with_warnings()
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-load-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(file, Level("""{ "trackWidth": "Width_14", "split": true, "railWidth": "Width_2" }"""));
            var e = Assert.Throws<LevelFileException>(() => GameData.Load(DataFolder, file));
            Assert.Equal("$.plannedTrackParts[0].railWidth", e.Field);
            File.WriteAllText(file, Level("""{ "connectToPartByName": "nowhere" }"""));
            Assert.NotNull(GameData.Load(DataFolder, file).TestLevel);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Hot_reload_plays_a_good_edit_and_keeps_the_last_good_level_on_a_broken_one()
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-hot-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(file, Level("""{ "length": 10 }"""));
            var options = new GameOptions(DataFolder, file);
            var session = GameBoot.Start(Services.InMemory(), options);
            var manager = session.Manager;
            var reload = new LevelHotReload(session, options);
            Assert.False(reload.Poll());
            Assert.Equal(1, manager.LoadCount);

            File.WriteAllText(file, Level("""{ "trackWidth": "Width_14", "split": true, "railWidth": "Width_1" }"""));
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(1));
            Assert.False(PollUntilRead(reload));
            Assert.Contains("$.plannedTrackParts[0].railWidth", reload.Problem);
            Assert.Equal(1, manager.LoadCount);

            File.WriteAllText(file, Level("""{ "length": 30 }""", """{ "trackWidth": "Width_8", "length": 10 }"""));
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(2));
            Assert.True(PollUntilRead(reload));
            Assert.Null(reload.Problem);
            Assert.Equal(2, manager.LoadCount);
            manager.Tick(1f / 60f);
            Assert.Equal(2, GameManagerOf(manager).currentLevel!.plannedTrackParts.Length);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Hot_reload_of_a_file_that_piles_pieces_up_never_holds_the_frame_and_names_the_limit()
    {
        var file = Path.Combine(Path.GetTempPath(), $"straddle-hot-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(file, Level("""{ "length": 10 }"""));
            var options = new GameOptions(DataFolder, file);
            var session = GameBoot.Start(Services.InMemory(), options);
            var reload = new LevelHotReload(session, options);
            File.WriteAllText(file, Level("""{ "type": "Arch", "archRadius": "ArchRadius2", "archDegrees": "ArchDegrees60", "repeat": 999 }"""));
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(1));
            // The poll that sees the edit only starts the reading: the data folder and the edit are read beside the frame loop.
            Assert.False(reload.Poll());
            Assert.True(reload.Reading);
            Assert.False(PollUntilRead(reload));
            Assert.Contains("$.plannedTrackParts[0].repeat", reload.Problem);
            Assert.Contains($"at most {TrackCrowding.MaxPiecesInWindow}", reload.Problem);
            Assert.Equal(1, session.Manager.LoadCount);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Polls as the window does, once a frame, until the edit is read; no poll may hold the frame.</summary>
    private static bool PollUntilRead(LevelHotReload reload)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            var poll = System.Diagnostics.Stopwatch.StartNew();
            if (reload.Poll()) return true;
            Assert.True(poll.Elapsed < TimeSpan.FromSeconds(1), $"one poll held the frame for {poll.Elapsed.TotalSeconds:F1} s");
            Thread.Sleep(5);
        }
        while (reload.Reading && clock.Elapsed < TimeSpan.FromSeconds(60));
        Assert.False(reload.Reading, "the edit was never read");
        return false;
    }
}
