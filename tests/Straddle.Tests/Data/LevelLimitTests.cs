using System.Numerics;
using Straddle.Data;
using Straddle.Tests.Content;
using static Straddle.Data.CollectibleGroup;
using static Straddle.Track.TrackPartController;
using static Straddle.Track.RawTrackPartController;

namespace Straddle.Tests.Data;

public sealed class LevelLimitTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), $"straddle-limits-{Guid.NewGuid():N}.json");

    public void Dispose() => File.Delete(file);

    private IReadOnlyList<LevelFinding> Inspect(string json)
    {
        File.WriteAllText(file, json);
        return LevelChecks.Inspect(file).Findings;
    }

    private static string Parts(params string[] parts) => $"{{ \"plannedTrackParts\": [ {string.Join(", ", parts)} ] }}";

    [Theory]
    [InlineData("{ \"plannedTrackParts\": null }", "$.plannedTrackParts", "must not be null")]
    [InlineData("{ \"name\": null }", "$.name", "must not be null")]
    [InlineData("{ \"plannedTrackParts\": [ {}, null ] }", "$.plannedTrackParts[1]", "not null")]
    [InlineData("{ \"plannedTrackParts\": [ { \"physicsBarriers\": [ null ] } ] }", "$.plannedTrackParts[0].physicsBarriers[0]", "not null")]
    [InlineData("{ \"plannedTrackParts\": [ { \"collectibles\": null } ] }", "$.plannedTrackParts[0].collectibles", "must not be null")]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": 99 } ] }", "$.plannedTrackParts[0].type", "99 is not a TrackPartType")]
    [InlineData("{ \"plannedTrackParts\": [ { \"railWidth\": -1 } ] }", "$.plannedTrackParts[0].railWidth", "is not a RailWidth")]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": \"Straight, Arch\" } ] }", "$.plannedTrackParts[0].type", "unknown name")]
    [InlineData("{ \"plannedTrackParts\": [ { \"trackWidth\": \"Width_4, Width_6\" } ] }", "$.plannedTrackParts[0].trackWidth", "unknown name")]
    [InlineData("{ \"plannedTrackParts\": [ { \"physicsBarriers\": [ { \"stackUnit\": 8 } ] } ] }", "$.plannedTrackParts[0].physicsBarriers[0].stackUnit", "is not a StackUnit")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": 1e39 } ] }", "$.plannedTrackParts[0].length", "finite")]
    [InlineData("{ \"plannedTrackParts\": [ { \"offset\": [0, -1e6, 0] } ] }", "$.plannedTrackParts[0].offset", "within ±100,000")]
    [InlineData("{ \"plannedTrackParts\": [ { \"tutorialTriggerPositionOffset\": [1e30, 0, 0] } ] }", "$.plannedTrackParts[0].tutorialTriggerPositionOffset", "x is")]
    [InlineData("{ \"plannedTrackParts\": [ { \"repeat\": 1998 } ] }", "$.plannedTrackParts[0].repeat", "2,001 parts")]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": \"Bump\", \"repeat\": 1500 } ] }", "$.plannedTrackParts[0].repeat", "pieces; at most 20,000")]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": \"StepDown\", \"stepDownCount\": 10000, \"stepLength\": 1 } ] }", "$.plannedTrackParts[0].stepDownCount", "pieces")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": 60000 }, { \"length\": 60000 } ] }", "$.plannedTrackParts[1]", "reach")]
    [InlineData("{ \"plannedTrackParts\": [ { \"physicsBarriers\": [ { \"unitScale\": 0.0001 } ] } ] }", "$.plannedTrackParts[0].physicsBarriers[0]", "barrier units")]
    [InlineData("{ \"plannedTrackParts\": [ { \"physicsBarriers\": [ { \"stackHeight\": 2147483647 } ] } ] }", "$.plannedTrackParts[0].physicsBarriers[0]", "barrier units")]
    [InlineData("{ \"plannedTrackParts\": [ { \"physicsBarriers\": [ { \"unitScale\": 1000 } ] } ] }", "$.plannedTrackParts[0].physicsBarriers[0].unitScale", "at most 100")]
    [InlineData("{ \"plannedTrackParts\": [ { \"physicsBarriers\": [ { \"position\": 50000, \"positionType\": \"Percentage\" } ], \"length\": 10 } ] }", "$.plannedTrackParts[0].physicsBarriers[0].position", "along the piece")]
    [InlineData("{ \"plannedTrackParts\": [ { \"collectibles\": [ { \"repeat\": 5000 } ] } ] }", "$.plannedTrackParts[0].collectibles[0]", "collectibles; at most")]
    [InlineData("{ \"plannedTrackParts\": [ { \"collectibles\": [ { \"collectibleGroupMultiplier\": 2147483647 } ] } ] }", "$.plannedTrackParts[0].collectibles[0].collectibleGroupMultiplier", "at most")]
    [InlineData("{ \"plannedTrackParts\": [ { \"collectibles\": [ { \"isVerticalCurve\": true, \"repeat\": 3, \"curveRadius\": [0, 2, 0], \"repeatPositionInterval\": 5 } ] } ] }", "$.plannedTrackParts[0].collectibles[0].repeatPositionInterval", "spacing must be less than")]
    [InlineData("{ \"plannedTrackParts\": [ { \"preLength\": -1, \"type\": \"Rise\" } ] }", "$.plannedTrackParts[0].preLength", "must not be negative")]
    [InlineData("{ \"plannedTrackParts\": [ { \"postLength\": -0.5, \"type\": \"Arch\" } ] }", "$.plannedTrackParts[0].postLength", "must not be negative")]
    [InlineData("{ \"plannedTrackParts\": [ { \"type\": \"Arch\", \"archRadius\": \"ArchRadius2\", \"archDegrees\": \"ArchDegrees60\", \"repeat\": 199 } ] }", "$.plannedTrackParts[0].repeat", "pieces within one 8-unit space")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": 10, \"partName\": \"lip\" }, { \"type\": \"Ramp\", \"connectToPartByName\": \"lip\", \"repeat\": 999 } ] }", "$.plannedTrackParts[1].connectToPartByName", "at most 64")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": 10, \"partName\": \"here\" }, { \"length\": 10, \"connectToPartByName\": \"here\", \"repeat\": 1499 } ] }", "$.plannedTrackParts[1].connectToPartByName", "pieces laid over each other")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": 0, \"repeat\": 100 } ] }", "$.plannedTrackParts[0].repeat", "within one 8-unit space")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": 40, \"partName\": \"a\" }, { \"length\": 40, \"offset\": [0, 0, -40], \"repeat\": 80 } ] }", "$.plannedTrackParts[1].repeat", "within one 8-unit space")]
    public void A_level_no_builder_can_use_is_refused_naming_the_field(string json, string field, string reason)
    {
        var findings = Inspect(json);
        Assert.True(findings.Any(f => f.Field == field && f.Reason.Contains(reason) && f.File == file), string.Join("\n", findings));
    }

    [Theory]
    [InlineData("{ \"repeat\": 1997, \"length\": 1 }")]
    [InlineData("{ \"type\": \"StepDown\", \"stepDownCount\": 9996, \"stepLength\": 1 }")]
    [InlineData("{ \"length\": 99000 }")]
    [InlineData("{ \"type\": 0, \"railWidth\": \"width_2\", \"physicsBarriers\": [ { \"unitScale\": 0.01, \"stackHeight\": 2 } ] }")]
    [InlineData("{ \"type\": \"Bump\", \"archRadius\": \"ArchRadius2\", \"archDegrees\": \"ArchDegrees60\", \"repeat\": 300 }")]
    [InlineData("{ \"type\": \"Arch\", \"archRadius\": \"ArchRadius2\", \"archDegrees\": \"ArchDegrees60\", \"repeat\": 5, \"enableStartCap\": true, \"enableEndCap\": true }")]
    [InlineData("{ \"length\": 0.5, \"split\": true, \"trackWidth\": \"Width_6\", \"railWidth\": \"Width_2\", \"repeat\": 1997, \"enableStartCap\": true }")]
    public void A_level_at_the_limits_is_accepted(string part) => Assert.Empty(Inspect(Parts(part)));

    [Fact]
    public void A_level_of_many_parts_that_runs_on_is_accepted_and_the_same_parts_joined_to_one_point_are_not()
    {
        var runningOn = Enumerable.Range(0, 1_998).Select(i => (i % 8) switch
        {
            0 => "{ \"length\": 6, \"partName\": \"p\" }",
            3 => "{ \"type\": \"Rise\", \"archRadius\": \"ArchRadius10\", \"archDegrees\": \"ArchDegrees15\", \"length\": 2 }",
            5 => "{ \"type\": \"Straight\", \"trackWidth\": \"Width_6\", \"split\": true, \"railWidth\": \"Width_2\", \"length\": 4 }",
            7 => "{ \"type\": \"Fall\", \"archRadius\": \"ArchRadius10\", \"archDegrees\": \"ArchDegrees15\", \"length\": 2 }",
            _ => "{ \"length\": 3 }",
        }).ToArray();
        Assert.Empty(Inspect(Parts(runningOn)));
        var joined = runningOn.Select((part, i) => i == 0 ? part : part.Replace("{ ", "{ \"connectToPartByName\": \"p\", ")).ToArray();
        Assert.Contains(Inspect(Parts(joined)), f => f.Field.EndsWith(".connectToPartByName") && f.Reason.Contains("at most 64"));
    }

    [Fact]
    public void Every_finding_of_a_level_is_listed_not_just_the_first()
    {
        var findings = Inspect(Parts("{ \"length\": -1 }", "{}", "{ \"type\": \"Hole\", \"trackWidth\": \"Width_2\" }", "{ \"repeat\": 3000 }"));
        Assert.Equal(new[] { "$.plannedTrackParts[0].length", "$.plannedTrackParts[2].railWidth", "$.plannedTrackParts[3].repeat" }, findings.Select(f => f.Field));
    }

    [Fact]
    public void A_parse_error_is_one_finding_with_its_line()
    {
        var finding = Assert.Single(Inspect("{\n \"plannedTrackParts\": [\n  { \"type\": 99 }\n ]\n}"));
        Assert.Equal((3L, "$.plannedTrackParts[0].type"), (finding.Line!.Value, finding.Field));
        Assert.StartsWith($"{file}:3: $.plannedTrackParts[0].type: ", finding.ToException().Message);
    }

    private static CollectibleGroup Row(HorizontalPosition lane, int repeat, SubPart subPart = SubPart.Length, bool enabled = true) => new()
    {
        horizontalPosition = lane, repeat = repeat, subPart = subPart, enabled = enabled, positionType = PositionType.Explicit, position = 0.2f, repeatPositionInterval = 0.4f,
    };

    private static TrackPart Part(TrackPartType type, params CollectibleGroup[] groups) => new()
    {
        type = type, trackWidth = TrackWidth.Width_6, railWidth = RailWidth.Width_2, length = 4, preLength = 3, postLength = 3,
        archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees15, stepDownCount = 3, stepLength = 4, collectibles = groups,
    };

    private static TrackPart WithoutLength(TrackPart part)
    {
        part.length = 0;
        return part;
    }

    private static TrackPart WithoutRunInOrOut(TrackPart part)
    {
        part.preLength = part.postLength = 0;
        return part;
    }

    private static TrackPart WideningTo(TrackWidth to, TrackPart part)
    {
        part.transToTrackWidth = to;
        return part;
    }

    private static TrackPart Split(TrackPart part)
    {
        part.split = true;
        return part;
    }

    public static TheoryData<string, TrackPart> Rows() => new()
    {
        { "a row down both sides", Part(TrackPartType.Straight, Row(HorizontalPosition.BothSides, 9)) },
        { "a row on both rails", Split(Part(TrackPartType.Straight, Row(HorizontalPosition.CenterOnRails, 4))) },
        { "a row on one rail of a hole", Part(TrackPartType.Hole, Row(HorizontalPosition.CenterOnTrack, 2)) },
        { "a bump's run-in, left open by a last group switched off", Part(TrackPartType.Bump, Row(HorizontalPosition.BothSides, 0, SubPart.Prelength), Row(HorizontalPosition.LeftSide, 0, SubPart.Prelength, enabled: false)) },
        { "a rise's run-out, left open by a last group of the slope", Part(TrackPartType.Rise, Row(HorizontalPosition.RightSide, 1, SubPart.PostLength), Row(HorizontalPosition.LeftSide, 0)) },
        { "an arch's three sub-parts", Part(TrackPartType.Arch, Row(HorizontalPosition.BothSides, 1, SubPart.Prelength), Row(HorizontalPosition.LeftSide, 0), Row(HorizontalPosition.RightSide, 2, SubPart.PostLength)) },
        { "a dip with no trough", WithoutLength(Part(TrackPartType.Dip, Row(HorizontalPosition.BothSides, 0, SubPart.PostLength), Row(HorizontalPosition.BothSides, 3), Row(HorizontalPosition.LeftSide, 0, SubPart.Prelength, enabled: false))) },
        { "a transition's run-in and run-out", Part(TrackPartType.Transition, Row(HorizontalPosition.BothSides, 1), Row(HorizontalPosition.CenterOnTrack, 0, SubPart.PostLength, enabled: false)) },
        { "an arch with no run-in or run-out, and a row of no repeats", WithoutRunInOrOut(Part(TrackPartType.Arch, Row(HorizontalPosition.BothSides, 2, SubPart.Prelength), Row(HorizontalPosition.LeftSide, 0, SubPart.PostLength), Row(HorizontalPosition.CenterOnTrack, -1))) },
        { "every step of a step-down", Part(TrackPartType.StepDown, Row(HorizontalPosition.CenterOnTrack, 1), Row(HorizontalPosition.LeftSide, 0, SubPart.PostLength)) },
        { "a step-down closed by its last group", Part(TrackPartType.StepDown, Row(HorizontalPosition.LeftSide, 0, SubPart.PostLength), Row(HorizontalPosition.BothSides, 1)) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_count_of_a_part_s_collectibles_is_what_laying_it_places(string what, TrackPart part)
    {
        var counted = part.collectibles.Sum(g => LevelLimits.PlacedBy(part, g));
        var (_, _, laid) = ContentFixture.Lay(part, Vector3.Zero);
        Assert.True(laid.PlacedCollectibles.Count == counted, $"{what}: counted {counted}, laid {laid.PlacedCollectibles.Count}");
    }

    [Fact]
    public void A_level_of_two_thousand_barrier_units_is_accepted_and_one_more_is_not()
    {
        var walls = Enumerable.Repeat("{ \"length\": 12, \"physicsBarriers\": [ { \"stackHeight\": 5, \"position\": 0.5 } ] }", 100).ToArray();
        Assert.Empty(Inspect(Parts(walls)));
        var more = walls.Append("{ \"length\": 4, \"physicsBarriers\": [ { \"barrierType\": \"SingleStack\", \"stackPosition\": \"Center\", \"stackHeight\": 1 } ] }").ToArray();
        Assert.Contains(Inspect(Parts(more)), f => f.Field == "$.plannedTrackParts[100].physicsBarriers[0]" && f.Reason.Contains("2,001 barrier units"));
    }

    [Fact]
    public void A_level_of_two_thousand_coins_is_accepted_and_one_more_is_not()
    {
        var rows = Enumerable.Repeat("{ \"length\": 30, \"collectibles\": [ { \"horizontalPosition\": \"BothSides\", \"repeat\": 19, \"repeatPositionInterval\": 0.04, \"position\": 0.1 } ] }", 50).ToArray();
        Assert.Empty(Inspect(Parts(rows)));
        var more = rows.Append("{ \"length\": 2, \"collectibles\": [ { \"horizontalPosition\": \"LeftSide\" } ] }").ToArray();
        Assert.Contains(Inspect(Parts(more)), f => f.Field == "$.plannedTrackParts[50].collectibles[0]" && f.Reason.Contains("2,001 collectibles"));
    }

    private static PhysicsBarrier Wall(int height, SubPart subPart = SubPart.Length, float scale = 1, int constrain = 0, int repeat = 0, bool enabled = true) => new()
    {
        barrierType = PhysicsBarrier.BarrierType.StackedWall, stackHeight = height, subPart = subPart, unitScale = scale, constrainWidthBy = constrain,
        repeat = repeat, enabled = enabled, positionType = PhysicsBarrier.PositionType.Explicit, position = 1, repeatPositionInterval = 1,
    };

    private static PhysicsBarrier Stacks(PhysicsBarrier.StackPosition where, int height) => new()
    {
        barrierType = PhysicsBarrier.BarrierType.SingleStack, stackPosition = where, stackHeight = height, positionType = PhysicsBarrier.PositionType.Explicit, position = 1,
    };

    private static TrackPart Standing(TrackPart part, params PhysicsBarrier[] barriers)
    {
        part.physicsBarriers = barriers;
        return part;
    }

    public static TheoryData<string, TrackPart> Barriers() => new()
    {
        { "a wall across a deck", Standing(Part(TrackPartType.Straight), Wall(3)) },
        { "a wall of two copies across both rails", Standing(Split(Part(TrackPartType.Straight)), Wall(2, repeat: 1)) },
        { "stacks on both sides of a deck", Standing(Part(TrackPartType.Straight), Stacks(PhysicsBarrier.StackPosition.BothSides, 4)) },
        { "a stack on each rail of a hole", Standing(Part(TrackPartType.Hole), Stacks(PhysicsBarrier.StackPosition.BothSides, 4)) },
        { "a wall of half units kept in from the edges", Standing(Part(TrackPartType.Straight), Wall(2, scale: 0.5f, constrain: 1)) },
        { "a wall of units that fit two and a half times", Standing(Part(TrackPartType.Straight), Wall(2, scale: 2.4f)) },
        { "a wall on every step", Standing(Part(TrackPartType.StepDown), Wall(1)) },
        { "a wall past a change of width", Standing(WideningTo(TrackWidth.Width_10, Part(TrackPartType.Transition)), Wall(1, SubPart.PostLength), Wall(1, SubPart.Prelength)) },
        { "a bump's run-in and plateau, and a wall of no copies", Standing(Part(TrackPartType.Bump), Wall(1, SubPart.Prelength), Wall(2), Wall(5, repeat: -1)) },
        { "walls on a bump with no run-in or run-out: one switched off, one of no height at no scale", WithoutRunInOrOut(Standing(Part(TrackPartType.Bump), Wall(1, SubPart.Prelength), Wall(2, enabled: false), Wall(0, scale: 0), Wall(1, SubPart.PostLength))) },
        { "a wall on an arch, which has no straight there", Standing(Part(TrackPartType.Arch), Wall(2), Wall(1, SubPart.PostLength)) },
    };

    [Theory]
    [MemberData(nameof(Barriers))]
    public void The_count_of_a_part_s_barrier_units_is_what_laying_it_stands(string what, TrackPart part)
    {
        var counted = part.physicsBarriers.Sum(b => LevelLimits.StoodBy(part, b));
        var (_, _, laid) = ContentFixture.Lay(part, Vector3.Zero);
        Assert.True(laid.PlacedStackUnits.Count == counted, $"{what}: counted {counted}, laid {laid.PlacedStackUnits.Count}");
    }
}
