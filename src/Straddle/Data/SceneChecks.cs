namespace Straddle.Data;

/// <summary>
/// The checks the scene file must pass before any scene is built: nothing missing (camera, light, game manager
/// values, list entries), every count within reason, every name found. The game manager values are checked
/// against the fields they set by the game that owns those fields.
/// </summary>
public static class SceneChecks
{
    public const int MaxLevels = 1_000, MaxColorSchemes = 1_000, MaxMaterials = 1_000, MaxGradientKeys = 64;

    /// <summary>Every fault of the scene read from <paramref name="source"/>, its game manager values aside.</summary>
    public static IReadOnlyList<LevelFinding> Findings(SceneFile scene, string source)
    {
        var findings = new List<LevelFinding>();
        void Add(string field, string reason) => findings.Add(new LevelFinding(source, null, field, reason));
        DesignerValues.Walk(scene, "$", Add);
        if (findings.Count > 0) return findings;
        Count("$.levels", scene.levels.Length, 1, MaxLevels, Add);
        Count("$.colorSchemes", scene.colorSchemes.Length, 1, MaxColorSchemes, Add);
        Count("$.materials", scene.materials.Count, 0, MaxMaterials, Add);
        Count("$.cubeMaterials", scene.cubeMaterials.Length, 0, MaxMaterials, Add);
        for (var i = 0; i < scene.levels.Length; i++)
            if (!IsLevelName(scene.levels[i])) Add($"$.levels[{i}]", "must name a file inside the levels folder");
        for (var i = 0; i < scene.cubeMaterials.Length; i++)
            if (!scene.materials.ContainsKey(scene.cubeMaterials[i])) Add($"$.cubeMaterials[{i}]", $"no material named '{scene.cubeMaterials[i]}'");
        for (var i = 0; i < scene.colorSchemes.Length; i++) Scheme(scene, i, Add);
        if (scene.camera.fieldOfView is < 1 or > 179) Add("$.camera.fieldOfView", "must be 1 to 179 degrees");
        return findings;
    }

    private static void Scheme(SceneFile scene, int i, Action<string, string> add)
    {
        var scheme = scene.colorSchemes[i];
        var path = $"$.colorSchemes[{i}]";
        if (!scene.materials.ContainsKey(scheme.trackMaterial)) add($"{path}.trackMaterial", $"no material named '{scheme.trackMaterial}'");
        Count($"{path}.colorFogGradient", scheme.colorFogGradient.Length, 0, MaxGradientKeys, add);
    }

    private static void Count(string path, int count, int min, int max, Action<string, string> add)
    {
        if (count < min) add(path, min == 1 ? "must list at least one entry" : $"must list at least {min} entries");
        else if (count > max) add(path, $"lists {count:N0} entries; at most {max:N0}");
    }

    /// <summary>Whether <paramref name="name"/> names a file inside the levels folder.</summary>
    public static bool IsLevelName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..") && name.IndexOf('\0') < 0;
}
