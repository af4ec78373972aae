using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Straddle.Bench;

/// <summary>Bytes allocated per steady frame: the scene tick per level, the headless process per level, and the window process.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed class AllocFigures
{
    public Dictionary<string, double> sceneTick { get; } = new();
    public Dictionary<string, double> process { get; } = new();
    public double? window { get; set; }
}

/// <summary>The first lay in the process, before anything the lay runs has been compiled.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record ColdLay(string level, double ms);

/// <summary>Lay times: the cold first lay, and each level's warm lays and first lay.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed class LayReport
{
    public ColdLay? cold { get; set; }
    public Dictionary<string, LayFigures> levels { get; } = new();
}

/// <summary>The bench's one JSON report.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed class Report
{
    public string machineLoad { get; set; } = "";
    public string mode { get; set; } = "full";
    public LayReport loadMs { get; } = new();
    public Dictionary<string, TickFigures> tickMs { get; } = new();
    public Dictionary<string, string> runOutcome { get; } = new();
    public AllocFigures allocBytesPerFrame { get; } = new();
    public FloorFigures? floorMs { get; set; }
    public WindowFigures? renderMs { get; set; }
    public double? startupMs { get; set; }
    public string? startupProgram { get; set; }
    public double? startupFloorMs { get; set; }
    public double? headlessSpeed { get; set; }
    public List<TargetResult> targets { get; } = new();
    public List<string> overGuard { get; } = new();

    public string ToJson() => JsonSerializer.Serialize(this, ReportJson.Default.Report);
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Report))]
internal sealed partial class ReportJson : JsonSerializerContext
{
}
