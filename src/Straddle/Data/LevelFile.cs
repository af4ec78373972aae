using System.Text.Json;
using System.Text.Json.Serialization;
using Straddle.Engine.Platform;
using Straddle.Content;
using Straddle.Track;

namespace Straddle.Data;

/// <summary>One level description on disk: its planned track parts and the end-platform variant it ends with.</summary>
public sealed class LevelFile
{
#pragma warning disable IDE1006 // the level file's field names
    public string name = "";
    public int endPlatformVariantIndex;
    public TrackPart[] plannedTrackParts = Array.Empty<TrackPart>();
#pragma warning restore IDE1006

    /// <summary>A level file larger than this is not a level a designer wrote.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Reads and checks a level file; every fault names the file, line and field.</summary>
    public static LevelFile Load(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new LevelFileException(path, null, "(file)", e.Message);
        }
        return Parse(text, path);
    }

    /// <summary>Parses level JSON; <paramref name="source"/> names it in errors.</summary>
    public static LevelFile Parse(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize(json, LevelJson.Default.LevelFile)
                ?? throw new LevelFileException(source, 1, "$", "the file holds null instead of a level");
        }
        catch (JsonException e)
        {
            throw DataErrors.From(source, e);
        }
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    // One strict reader per enumeration of a level, made by the generated code (no converter is made by reflection).
    Converters = new[]
    {
        typeof(Vector3Converter), typeof(ColorConverter),
        typeof(StrictEnumConverter<TrackPartController.TrackPartType>), typeof(StrictEnumConverter<TrackPartController.TrackWidth>),
        typeof(StrictEnumConverter<TrackPartController.RailWidth>), typeof(StrictEnumConverter<TrackPartController.SubPart>),
        typeof(StrictEnumConverter<RawTrackPartController.ArchRadius>), typeof(StrictEnumConverter<RawTrackPartController.ArchDegrees>),
        typeof(StrictEnumConverter<PhysicsBarrier.BarrierType>), typeof(StrictEnumConverter<PhysicsBarrier.StackUnit>),
        typeof(StrictEnumConverter<PhysicsBarrier.StackPosition>), typeof(StrictEnumConverter<PhysicsBarrier.PositionType>),
        typeof(StrictEnumConverter<CollectibleGroup.HorizontalPosition>), typeof(StrictEnumConverter<CollectibleGroup.PositionType>),
        typeof(StrictEnumConverter<CollectibleController.CollectibleType>),
    })]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(PhysicsBarrier.PositionType), TypeInfoPropertyName = "BarrierPositionType")]
[JsonSerializable(typeof(CollectibleGroup.PositionType), TypeInfoPropertyName = "CollectiblePositionType")]
internal sealed partial class LevelJson : JsonSerializerContext
{
}
