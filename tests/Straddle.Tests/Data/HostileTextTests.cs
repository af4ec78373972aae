using Straddle.Data;

namespace Straddle.Tests.Data;

/// <summary>Level text that parses but says one thing twice, holds control characters, or gives a value of the wrong kind: the message names it in the game's words.</summary>
public sealed class HostileTextTests
{
    [Theory]
    [InlineData("{\n \"plannedTrackParts\": [ { \"length\": 3,\n   \"length\": 4 } ] }", 3, "$.plannedTrackParts[0].length", "given twice")]
    [InlineData("{\n \"name\": \"a\",\n \"name\": \"b\" }", 3, "$.name", "given twice")]
    [InlineData("{ \"plannedTrackParts\": [ { \"stepDownCount\": 1.5 } ] }", 1, "$.plannedTrackParts[0].stepDownCount", "must be a whole number")]
    [InlineData("{ \"plannedTrackParts\": [ { \"repeat\": \"2\" } ] }", 1, "$.plannedTrackParts[0].repeat", "must be a whole number")]
    [InlineData("{ \"plannedTrackParts\": [ { \"length\": true } ] }", 1, "$.plannedTrackParts[0].length", "must be a number")]
    [InlineData("{ \"plannedTrackParts\": [ { \"split\": 1 } ] }", 1, "$.plannedTrackParts[0].split", "must be true or false")]
    [InlineData("{ \"plannedTrackParts\": [ { \"partName\": 3 } ] }", 1, "$.plannedTrackParts[0].partName", "must be a text")]
    public void The_loader_and_the_check_name_the_field_the_line_and_the_fault_in_words(string json, long line, string field, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "level.json"));
        Assert.Equal((line, field), (e.Line, e.Field));
        Assert.Contains(reason, e.Reason);
        Assert.DoesNotContain("System.", e.Message);
        Assert.DoesNotContain("LineNumber", e.Message);
        var problem = Assert.Single(LevelChecker.CheckText(json, "level.json"));
        Assert.Equal($"level.json:{line}: error: {field}: {e.Reason}", problem.ToString());
    }

    [Fact]
    public void Control_characters_from_a_file_are_escaped_in_its_messages()
    {
        // The JSON escape \u001b is read as the escape character itself, which would clear the terminal.
        const string json = "{ \"plannedTrackParts\": [ { \"\\u001b[2Jred\": 1 } ] }";
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "level.json"));
        var printed = Assert.Single(LevelChecker.CheckText(json, "level.json")).ToString();
        foreach (var message in new[] { e.Message, printed })
        {
            Assert.DoesNotContain(message, char.IsControl);
            Assert.Contains("\\u001b[2Jred", message);
        }
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(printed, "level\\.json"));
    }
}
