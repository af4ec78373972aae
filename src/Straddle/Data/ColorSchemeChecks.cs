using System.Text.Json;
using Straddle.Engine.Rendering;

namespace Straddle.Data;

/// <summary>
/// Checks the look of the scene before any scene exists: every colour scheme names all of its colours, its fog
/// gradient has keys, it gives one background colour per cube material, and the fog distances make sense. A
/// scheme left half-written would otherwise draw black or white surfaces, or stop the game at the level load.
/// </summary>
internal static class ColorSchemeChecks
{
    /// <summary>Colours every scheme must give; a left-out one would silently fall back to white or transparent black.</summary>
    private static readonly string[] RequiredColors =
    {
        "barrierColor", "physicsBarrierColor", "cameraBackgroundColor", "environmentSkyColor",
        "environmentEquatorColor", "environmentGroundColor", "directionalLightColor",
    };

    /// <summary>Throws a <see cref="LevelFileException"/> naming <paramref name="source"/> and the field at the first fault.</summary>
    public static void Check(SceneFile scene, string json, string source)
    {
        if (scene.fog.startDistance < 0)
            throw new LevelFileException(source, null, "$.fog.startDistance", "must be 0 or more");
        if (scene.fog.endDistance <= scene.fog.startDistance)
            throw new LevelFileException(source, null, "$.fog.endDistance", $"must be more than the start distance ({scene.fog.startDistance})");
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!document.RootElement.TryGetProperty("colorSchemes", out var written)) return;
        for (var i = 0; i < scene.colorSchemes.Length; i++)
            CheckScheme(scene, i, written[i], source);
    }

    private static void CheckScheme(SceneFile scene, int index, JsonElement written, string source)
    {
        var scheme = scene.colorSchemes[index];
        var at = $"$.colorSchemes[{index}]";
        if (scheme is null) throw new LevelFileException(source, null, at, "null instead of a colour scheme");
        foreach (var name in RequiredColors)
            if (!written.TryGetProperty(name, out _))
                throw new LevelFileException(source, null, $"{at}.{name}", "missing: every colour scheme gives this colour");
        if (scheme.overrideTrackMaterialColor && !written.TryGetProperty("trackMaterialColor", out _))
            throw new LevelFileException(source, null, $"{at}.trackMaterialColor", "missing: overrideTrackMaterialColor is set");
        if (scheme.colorFogGradient is not { Length: > 0 })
            throw new LevelFileException(source, null, $"{at}.colorFogGradient", "needs at least one colour key");
        for (var k = 0; k < scheme.colorFogGradient.Length; k++)
        {
            var key = scheme.colorFogGradient[k];
            if (key is null) throw new LevelFileException(source, null, $"{at}.colorFogGradient[{k}]", "null instead of a colour key");
            if (key.time is < 0 or > 1 || float.IsNaN(key.time))
                throw new LevelFileException(source, null, $"{at}.colorFogGradient[{k}].time", "must lie between 0 and 1");
            if (!written.GetProperty("colorFogGradient")[k].TryGetProperty("color", out _))
                throw new LevelFileException(source, null, $"{at}.colorFogGradient[{k}].color", "missing");
            CheckChannels(key.color, $"{at}.colorFogGradient[{k}].color", source);
        }
        CheckChannels(scheme.trackMaterialColor, $"{at}.trackMaterialColor", source);
        CheckChannels(scheme.barrierColor, $"{at}.barrierColor", source);
        CheckChannels(scheme.physicsBarrierColor, $"{at}.physicsBarrierColor", source);
        CheckChannels(scheme.cameraBackgroundColor, $"{at}.cameraBackgroundColor", source);
        CheckChannels(scheme.environmentSkyColor, $"{at}.environmentSkyColor", source);
        CheckChannels(scheme.environmentEquatorColor, $"{at}.environmentEquatorColor", source);
        CheckChannels(scheme.environmentGroundColor, $"{at}.environmentGroundColor", source);
        CheckChannels(scheme.directionalLightColor, $"{at}.directionalLightColor", source);
        if (!scheme.showBackgroundStructures) return;
        var wanted = scene.cubeMaterials.Length;
        if (scheme.backgroundStructureColors is null || scheme.backgroundStructureColors.Length != wanted)
            throw new LevelFileException(source, null, $"{at}.backgroundStructureColors",
                $"holds {scheme.backgroundStructureColors?.Length ?? 0} colours for the {wanted} cube materials; give one per entry of cubeMaterials");
        for (var c = 0; c < wanted; c++) CheckChannels(scheme.backgroundStructureColors[c], $"{at}.backgroundStructureColors[{c}]", source);
    }

    private static void CheckChannels(Color c, string field, string source)
    {
        if (!InRange(c.R) || !InRange(c.G) || !InRange(c.B) || !InRange(c.A))
            throw new LevelFileException(source, null, field, "colour channels run from 0 to 1");
    }

    private static bool InRange(float v) => v is >= 0 and <= 1;
}
