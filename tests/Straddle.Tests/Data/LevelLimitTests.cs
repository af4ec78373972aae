using Straddle.Data;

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
}
