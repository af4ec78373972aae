using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;

namespace Straddle.Data;

/// <summary>
/// The designer data of the game scene (data/scene.json): the game manager's values, the camera and light
/// placement, the materials, the colour schemes, and the level files in playing order.
/// </summary>
public sealed class SceneFile
{
#pragma warning disable IDE1006 // the scene file's field names
    /// <summary>Game manager designer fields by name; values are numbers, booleans, [x,y,z], [r,g,b,a] or lists of strings.</summary>
    public Dictionary<string, JsonElement> gameManager = new();
    public CameraValues camera = new();
    public LightValues light = new();
    public FogValues fog = new();
    public Dictionary<string, MaterialValues> materials = new();
    public string[] cubeMaterials = Array.Empty<string>();
    public SchemeValues[] colorSchemes = Array.Empty<SchemeValues>();
    public string[] levels = Array.Empty<string>();
#pragma warning restore IDE1006

    [SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the scene file writes them.")]
    public sealed class CameraValues
    {
        public Vector3 closePosition = new(0, 5, -9);
        public Vector3 farPosition = new(0, 8, -15);
        public Vector3 rotation = new(22, 0, 0);
        public float fieldOfView = 60;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the scene file writes them.")]
    public sealed class LightValues
    {
        public Vector3 rotation = new(50, -30, 0);
        public float intensity = 1;
    }

    /// <summary>Where the camera's distance fog begins and where it is complete, in world units from the camera.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the scene file writes them.")]
    public sealed class FogValues
    {
        public float startDistance = 60;
        public float endDistance = 600;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the scene file writes them.")]
    public sealed class MaterialValues
    {
        public Color color = Color.White;
        public Color? checker;
        public bool unlit;
    }

    /// <summary>A colour scheme as written on disk: materials by name, the fog gradient as keys.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the scene file writes them.")]
    public sealed class SchemeValues
    {
        public string trackMaterial = "";
        public bool overrideTrackMaterialColor;
        public Color trackMaterialColor = Color.Clear;
        public Color barrierColor = Color.Clear;
        public Color physicsBarrierColor = Color.Clear;
        public GradientKey[] colorFogGradient = Array.Empty<GradientKey>();
        public Color cameraBackgroundColor = Color.White;
        public Color environmentSkyColor = Color.White;
        public Color environmentEquatorColor = Color.White;
        public Color environmentGroundColor = Color.White;
        public Color directionalLightColor = Color.Clear;
        public bool overrideDirectionalLightRotation;
        public Vector3 directionalLightRotation;
        public bool showBackgroundStructures = true;
        public Color[] backgroundStructureColors = Array.Empty<Color>();
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the scene file writes them.")]
    public sealed class GradientKey
    {
        public float time;
        public Color color = Color.White;
    }

    /// <summary>Reads and checks the scene file.</summary>
    public static SceneFile Load(string path)
    {
        string json;
        try
        {
            json = RegularFile.ReadAllText(path, LevelFile.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new LevelFileException(path, null, "(file)", e.Message);
        }
        return Parse(json, path);
    }

    /// <summary>Reads and checks scene data held in <paramref name="json"/>; <paramref name="source"/> names it in messages.</summary>
    public static SceneFile Parse(string json, string source)
    {
        SceneFile scene;
        try
        {
            scene = JsonSerializer.Deserialize(json, SceneJson.Default.SceneFile)
                ?? throw new LevelFileException(source, 1, "$", "the file holds null instead of the scene");
        }
        catch (JsonException e)
        {
            throw DataErrors.From(source, e);
        }
        // Missing records and unusable numbers first: the scheme checks read every scheme.
        var missing = new List<LevelFinding>();
        DesignerValues.Walk(scene, "$", (field, reason) => missing.Add(new LevelFinding(source, null, field, reason)));
        if (missing.Count > 0) throw missing[0].ToException();
        ColorSchemeChecks.Check(scene, json, source);
        return scene;
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = new[] { typeof(Vector3Converter), typeof(ColorConverter) })]
[JsonSerializable(typeof(SceneFile))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(Vector3))]
[JsonSerializable(typeof(Color))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class SceneJson : JsonSerializerContext
{
}
